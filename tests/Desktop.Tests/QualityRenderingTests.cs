using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>The quality presets change what the window draws: the lower levels see less far.</summary>
public sealed class QualityRenderingTests : WindowTest
{
    private static readonly Color Sky = new(0f, 0f, 0f);

    public QualityRenderingTests(VirtualScreen screen) : base(screen)
    {
    }

    [DisplayFact]
    public void A_far_cube_is_drawn_at_high_and_cut_by_the_shorter_draw_distance_of_low()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Sky);
        camera.FarClip = 100f;
        MakeCube(new Vector3(0f, 0f, 54f), Color.Red, size: 12f);
        MakeCube(new Vector3(0f, 0f, 6f), Color.Blue, size: 0.5f);
        var settings = QualitySettings.Of(Host.Engine);
        var centre = WindowSize / 2;

        settings.SetLevel(2);
        var high = Frame();
        settings.SetLevel(0);
        var low = Frame();

        AssertNear(Color.Red, high.GetPixel(centre + 12, centre), "the far cube at High");
        AssertNear(Sky, low.GetPixel(centre + 12, centre), "the far cube at Low");
        AssertNear(Color.Blue, low.GetPixel(centre, centre), "the near cube at Low");
    }
}
