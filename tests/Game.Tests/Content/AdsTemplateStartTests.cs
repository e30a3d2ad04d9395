/*
 * Checks that AdsManager.Init builds the manager from its registered template but leaves IsInit
 * false until LoadingDataManager.Loaded is called, without running the game's normal start.
 */
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Tests.Ads;

namespace Korvane.Game.Tests.Content;

public sealed class AdsTemplateStartTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AdsTemplateStartTests() => GameContent.Register(_host.Engine);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_ad_manager_made_from_its_template_finishes_its_start_only_once_the_save_data_are_loaded()
    {
        AdsManager.Init(false);
        // Three seconds pass to show that time alone does not finish the start.
        _host.RunSeconds(3f);
        Assert.False(AdsManager.IsInit);
        Assert.Same(AdsManager.Instance!.SceneObject, AdvertyHelper.instance!.SceneObject);

        LoadingDataManager.Loaded();
        _host.RunSeconds(0.2f);

        Assert.True(AdsManager.IsInit);
    }
}
