namespace Korvane.Game.Services;

/// <summary>The step of a purchase that <see cref="FirebaseManager.LogIAP"/> reports.</summary>
public enum IAPStatus
{
    Show = 0,
    Click = 1,
    Success = 2,
    Failed = 3,
}
