using ParkRush.Engine.Interface;

namespace ParkRush.Game.Content;

/// <summary>
/// Shows on a second label (or bar) what the park writes on its first, for figures that appear both on the HUD
/// and on a screen. Copies only when the source changed.
/// </summary>
public sealed class LabelMirror : GameBehaviour
{
    public UiText? sourceText;
    public UiImage? sourceFill;
    public UiText? targetText;
    public UiImage? targetFill;

    /// <summary>Makes <paramref name="target"/> show what <paramref name="source"/> shows; nothing when either is missing or they are the same.</summary>
    public static void Follow(UiText? source, UiText? target)
    {
        if (source != null && target != null && source != target)
        {
            var mirror = target.Owner.AddComponent<LabelMirror>();
            mirror.sourceText = source;
            mirror.targetText = target;
        }
    }

    /// <summary>Makes the fill of <paramref name="target"/> follow <paramref name="source"/>.</summary>
    public static void Follow(UiImage? source, UiImage? target)
    {
        if (source != null && target != null && source != target)
        {
            var mirror = target.Owner.AddComponent<LabelMirror>();
            mirror.sourceFill = source;
            mirror.targetFill = target;
        }
    }

    protected override void LateUpdate() => Copy();

    protected override void OnEnable() => Copy();

    private void Copy()
    {
        if (sourceText != null && targetText != null && targetText.Text != sourceText.Text)
        {
            targetText.Text = sourceText.Text;
        }

        if (sourceFill != null && targetFill != null && targetFill.FillAmount != sourceFill.FillAmount)
        {
            targetFill.FillAmount = sourceFill.FillAmount;
        }
    }
}
