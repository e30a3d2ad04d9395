namespace Base.Ads;

/// <summary>
/// On a panel that must not sit under a medium rectangle: enabling the panel hides it. A panel enabled while its
/// scene is built, before any ad manager exists, has nothing to hide and makes no manager.
/// </summary>
public sealed class AdsManagerMrecHelper : Component
{
    protected override void OnEnable()
    {
        if (AdsManager.Instance is not null) AdsManager.HideMrec();
    }
}
