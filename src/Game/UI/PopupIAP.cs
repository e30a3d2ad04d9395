using Base.UI;

namespace Korvane.Game.UI;

/// <summary>
/// The shop popup. Reached through <see cref="Show"/>; without a shop popup in the loaded scenes nothing is shown
/// (one warning line), so the currency counters can be tapped before the shop exists.
/// </summary>
public sealed class PopupIAP : Component
{
    private static PopupIAP? instance;

    public UIAnim? anim;

    static PopupIAP() => ClassState.Register(static () => instance = null);

    protected override void Awake()
    {
        anim ??= GetComponent<UIAnim>();
        instance = this;
    }

    /// <summary>Shows the shop popup with its show animation.</summary>
    public static void Show()
    {
        if (!instance.Exists())
        {
            Log.Warning("PopupIAP NULL");
            return;
        }
        instance!.anim?.Show();
    }

    /// <summary>Hides the shop popup (not forced); without one, a warning only.</summary>
    public static void Hide()
    {
        if (!instance.Exists())
        {
            Log.Warning("PopupIAP NULL");
            return;
        }
        instance!.anim?.Hide();
    }
}
