/*
 * Checks how stick input becomes movement, first through RaylibInput.DeadZone alone and then
 * through InputState, where stick and keys are joined in KeyboardMove.
 */
using System.Numerics;
using ParkRush.Desktop.Platform;
using ParkRush.Engine.Input;

namespace ParkRush.Desktop.Tests;

public sealed class GamepadTests
{
    public static TheoryData<float, float, float> Sticks => new()
    {
        // x, y of the stick, length expected after the dead zone.
        { 0.1f, 0.1f, 0f },
        { 0f, 0.2f, 0f },
        { 0f, 0.6f, 0.5f },
        { 1f, 0f, 1f },
        { 0.9f, 0.9f, 1f },
        { float.NaN, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void A_resting_stick_reads_zero_and_the_rest_is_stretched_to_full_travel(float x, float y, float expected)
    {
        // The expected lengths fit a dead zone of 0.2 rescaled to the full range: a push of 0.6
        // gives (0.6 - 0.2) / (1 - 0.2) = 0.5.
        var v = RaylibInput.DeadZone(new Vector2(x, y));
        Assert.Equal(expected, v.Length(), 3);
        if (expected > 0f)
        {
            Assert.True(Vector2.Dot(Vector2.Normalize(v), Vector2.Normalize(new Vector2(x, y))) > 0.999f, "the stick's direction is kept");
        }
    }

    [Fact]
    public void The_stick_walks_like_the_keys_and_together_they_never_exceed_full_speed()
    {
        var input = new InputState { StickMove = new Vector2(0f, 0.5f) };
        Assert.Equal(new Vector2(0f, 0.5f), input.KeyboardMove);
        input.SetKey(Key.W, true);
        // Half a stick plus a held W would add up to 1.5, so the sum must be capped.
        Assert.Equal(1f, input.KeyboardMove.Length(), 3);
    }
}
