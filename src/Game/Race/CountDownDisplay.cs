using Korvane.Platform.UI;

namespace Korvane.Game.Race;

/// <summary>
/// The start count-down on screen: while shown it reads "3", "2", "1" and "GO!" a second apart in game time (the
/// race controller's cues), each number popping in large and settling.
/// </summary>
public sealed class CountDownDisplay : Component
{
    public static readonly string[] Cues = { "3", "2", "1", "GO!" };

    public Label? label;
    public float popScale = 1.6f;

    private float _shownAt;

    protected override void OnEnable()
    {
        _shownAt = Time.GameTime;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (label is null) return;
        var elapsed = Time.GameTime - _shownAt;
        var cue = Math.Clamp((int)MathF.Floor(elapsed), 0, Cues.Length - 1);
        label.Text = Cues[cue];
        var within = elapsed - MathF.Floor(elapsed);
        var scale = cue == Cues.Length - 1 ? 1f + (popScale - 1f) * MathF.Max(0f, 1f - within * 2f) : Mathf.Lerp(popScale, 1f, MathF.Min(1f, within * 4f));
        label.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
