using System.Globalization;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Race;

/// <summary>
/// The name tag over a kart: a world-space canvas with the racer's flag, name in capitals and, during the race,
/// live place. It turns to face the main camera through its rotation constraint, stays hidden until filled, and
/// shows only while the configuration's <c>isFakePlayer</c> is on.
/// </summary>
public sealed class UIFakePlayer : Component
{
    public Canvas? canvas;
    public Image? avatar;
    public Label? displayName;
    public bool showRankGroup = true;
    public SceneObject? rankGroup;
    public Label? rankLabel;
    public int _rank = -1;
    public RotationConstraint? rotationConstraint;

    /// <summary>The identity shown; after <see cref="FillData"/> the caller's own entry, so places land in it.</summary>
    public FakePlayerBase fakePlayerData = new() { order = -1 };

    private static bool isFakePlayer => RaceDataReadings.IsFakePlayer();

    /// <summary>The place, from 1; 0 or less hides the place display. Written by the race every physics step.</summary>
    public int rank
    {
        set
        {
            _rank = value;
            if (!showRankGroup || !rankGroup.Exists() || !rankLabel.Exists()) return;
            if (value <= 0)
            {
                rankGroup!.SetActive(false);
                return;
            }
            rankGroup!.SetActive(true);
            fakePlayerData.order = value;
            rankLabel!.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        SceneObject.SetActive(false);
        var camera = Camera.Main;
        if (rotationConstraint is not null && camera is not null)
        {
            if (canvas is not null) canvas.WorldCamera = camera;
            var source = new RotationConstraint.ConstraintSource { sourceTransform = camera.Transform, weight = 1f };
            if (rotationConstraint.sourceCount > 0) rotationConstraint.SetSource(0, source);
            else rotationConstraint.AddSource(source);
            rotationConstraint.constraintActive = true;
        }
        rank = -2;
    }

    /// <summary>Shows an identity (nothing for none): its flag, its name in capitals, no place yet.</summary>
    public void FillData(FakePlayerBase? data)
    {
        if (data is null) return;
        fakePlayerData = data;
        if (avatar is not null) avatar.Sprite = data.avatar;
        if (displayName is not null) displayName.Text = (data.name ?? "").ToUpperInvariant();
        rank = -2;
        SceneObject.SetActive(isFakePlayer);
    }
}
