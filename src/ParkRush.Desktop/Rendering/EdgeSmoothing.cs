using System.Numerics;
using Raylib_cs;

namespace ParkRush.Desktop.Rendering;

/// <summary>
/// Smooths the stair-stepped edges of the 3D picture with one screen-sized pass: the scene is drawn into a
/// texture, then copied to the window through a small edge-aware blur that blends across a sharp change in
/// brightness and leaves flat areas alone. The interface is drawn afterwards, straight to the window.
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 m = texture(texture0, fragTexCoord).rgb;
            vec3 n = texture(texture0, fragTexCoord + vec2(0.0, -texel.y)).rgb;
            vec3 s = texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, fragTexCoord + vec2(-texel.x, 0.0)).rgb;
            float lm = luma(m), ln = luma(n), ls = luma(s), le = luma(e), lw = luma(w);
            float range = max(max(max(ln, ls), max(le, lw)), lm) - min(min(min(ln, ls), min(le, lw)), lm);
            if (range < 0.08) { finalColor = vec4(m, 1.0); return; }
            // Blend along the edge, not across it: a horizontal edge mixes with its left and right neighbours.
            float horizontal = abs(ln + ls - 2.0 * lm);
            float vertical = abs(le + lw - 2.0 * lm);
            vec3 along = horizontal >= vertical ? (e + w) : (n + s);
            float amount = clamp(range * 1.5, 0.0, 0.5);
            finalColor = vec4(mix(m, along * 0.5, amount), 1.0);
        }
        """;

    private RenderTexture2D _target;
    private Shader _shader;
    private int _locTexel;
    private Vector2 _size;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _locTexel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Whether the pass could be set up (its shader compiled).</summary>
    public bool IsReady => Raylib.IsShaderValid(_shader);

    /// <summary>Starts drawing the scene into the texture, resized to the window when it changed.</summary>
    public void Begin(Vector2 screen)
    {
        if (_size != screen || _target.Id == 0)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }

            _target = Raylib.LoadRenderTexture((int)screen.X, (int)screen.Y);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
            _size = screen;
        }

        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the scene and copies it to the window through the smoothing pass.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var texel = new Vector2(1f / _size.X, 1f / _size.Y);
        Raylib.SetShaderValue(_shader, _locTexel, &texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);

        // A render texture reads upside down: flip it on the way out.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _size.X, -_size.Y), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }

        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
            _shader = default;
        }
    }
}
