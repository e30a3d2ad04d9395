using Base.UI;

namespace Korvane.Game.UI.Garage;

/// <summary>The garage's customisation panel (the tabs and their lists): a plain holder that shows and hides.</summary>
public sealed class PopupVehicleCustomization : Component
{
    public static PopupVehicleCustomization? instance;

    public UIAnim? anim;

    static PopupVehicleCustomization() => ClassState.Register(static () => instance = null);

    protected override void Awake()
    {
        instance = this;
        anim = GetComponent<UIAnim>();
    }

    /// <summary>For scene bindings: shows this panel.</summary>
    public void SetShow() => anim?.Show();

    /// <summary>For scene bindings: hides this panel.</summary>
    public void SetHide() => anim?.Hide();

    public static void ShowClick()
    {
        if (instance.Exists()) instance!.anim?.Show();
    }

    public static void HideClick()
    {
        if (instance.Exists()) instance!.anim?.Hide();
    }
}
