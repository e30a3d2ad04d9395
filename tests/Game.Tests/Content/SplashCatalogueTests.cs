/*
 * Follows the catalogues through a launch: absent while the splash's scene is built, then read
 * when DataManager loads. The constructor sets the consent answer and main-thread analytics before
 * the start, so the run reaches the data load unattended.
 */
using Base;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Content;

/// <summary>The authored catalogues at launch: read when the data loads, after the splash's scene is built.</summary>
public sealed class SplashCatalogueTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SplashCatalogueTests()
    {
        GameContent.Register(_host.Engine);
        ConsentService.Of(_host.Engine).FormAnswer = ConsentFormAnswer.Accept;
        AnalyticsService.Of(_host.Engine).CompleteOnWorkerThread = false;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_splash_scene_is_built_without_the_catalogues_and_the_data_load_reads_them_once()
    {
        GameContent.Start(_host.Engine);
        var data = SceneObject.FindFirstObjectByType<DataManager>()!;
        Assert.Null(data.vehicleDatas);
        // The reader is in place but has not run, as the null catalogue above shows.
        Assert.NotNull(data.readCatalogues);

        Assert.True(_host.RunUntil(() => DataManager.IsLoaded, 600), "the data did not load");

        // The load clears the reader, so it cannot be called a second time.
        Assert.Null(data.readCatalogues);
        Assert.All(new ICatalogue?[] { data.stageDatas, data.vehicleDatas, data.wheelDatas, data.painDatas }, Assert.NotNull);
        Assert.Equal(data.vehicleDatas!.list.Count, DataManager.VehicleDatas!.list.Count);
        // The static catalogue matches the authored one in entry count but is a separate object.
        Assert.NotSame(data.vehicleDatas, DataManager.VehicleDatas);
        Assert.Equal(data.stageDatas!.list.Count, DataManager.StageDatas!.list.Count);
        Assert.DoesNotContain(_host.Log.Messages(LogLevel.Error), m => m.Contains("Catalogue", StringComparison.Ordinal));
    }
}
