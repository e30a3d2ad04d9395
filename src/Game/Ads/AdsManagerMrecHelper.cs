namespace Base.Ads;

/// <summary>On a panel that must not sit under a medium rectangle: enabling the panel hides it.</summary>
public sealed class AdsManagerMrecHelper : Component
{
    protected override void OnEnable() => AdsManager.HideMrec();
}
