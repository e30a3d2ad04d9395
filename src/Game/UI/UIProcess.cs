using System.Globalization;
using Base;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.UI;

/// <summary>An animated progress bar with a name, a description and counting labels for the value, its goal and the level.</summary>
public class UIProcess : Component
{
    public Label? nameLabel;
    public Label? desciptionLabel;

    /// <summary>The bar: its horizontal scale 0..1 is the fill.</summary>
    public RectTransform? processTransform;

    public float curentProcess;
    public Label? curentProcessLabel;
    public float processComplete;
    public Label? processCompleteLabel;
    public int currentLevel = 1;
    public Label? currentLevelLabel;

    protected override void Awake()
    {
        if (curentProcessLabel is not null) curentProcessLabel.Text = curentProcess.ToString(CultureInfo.InvariantCulture);
        if (processCompleteLabel is not null) processCompleteLabel.Text = processComplete.ToString(CultureInfo.InvariantCulture);
        if (currentLevelLabel is not null) currentLevelLabel.Text = currentLevel.ToString(CultureInfo.InvariantCulture);
    }

    public virtual void Init(string name, string descipton)
    {
        if (nameLabel is not null) nameLabel.Text = name;
        if (desciptionLabel is not null) desciptionLabel.Text = descipton;
    }

    /// <summary>
    /// Fills the bar to <paramref name="process"/> / <paramref name="complete"/> over as many seconds as the ratio
    /// (a goal of 0 or less counts as a full bar), then runs <paramref name="onComplete"/>; the labels count.
    /// </summary>
    public virtual void FillData(float process, float complete, int level, Action? onComplete)
    {
        var ratio = complete > 0f && float.IsFinite(process) ? Math.Clamp(process / complete, 0f, 1f) : 1f;
        if (processTransform is not null)
        {
            // A fill still running jumps to its end, so the new one starts from a whole bar, but without its end
            // action (which would chain once more).
            Tween.CompleteWithoutCallbacks(processTransform);
            Tween.CompleteWithoutCallbacks(processTransform.Transform);
            processTransform.TweenAnchoredPosition(processTransform.AnchoredPosition with { Y = 1.2f }, ratio);
            processTransform.DOLocalScaleX(ratio, ratio, onComplete, Ease.InCubic);
        }
        else
        {
            onComplete?.Invoke();
        }
        if (process != curentProcess)
        {
            var from = curentProcess;
            curentProcess = process;
            curentProcessLabel.DONumber(from, process);
        }
        if (complete != processComplete)
        {
            var from = processComplete;
            processComplete = complete;
            processCompleteLabel.DONumber(from, complete);
        }
        if (level != currentLevel)
        {
            currentLevel = level;
            currentLevelLabel.DONumber(level, level);
        }
    }
}
