namespace Korvane.Game.Content.Look;

/// <summary>The code-drawn icons every screen shares (see <see cref="UIIcons"/>).</summary>
public enum UIIcon
{
    Coin,
    Token,
    Lock,
    Star,
    Gear,
    Play,
    Back,
    Close,
    Sound,
    Music,
    Vibration,
    Flag,
}
