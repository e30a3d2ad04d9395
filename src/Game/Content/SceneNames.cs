namespace Korvane.Game.Content;

/// <summary>The names and build indices of the game's scenes.</summary>
public static class SceneNames
{
    public const string Splash = "0_SplashScene";
    public const string Main = "1_MainScene";
    public const string Idle = "2_IdleScene";
    public const string Game = "3_GameScene";
    public const string Galaxy = "GALAXY LV";
    public const string Ocean = "OCEAN LV";
    public const string Desert = "DESERT LV";

    public const int SplashIndex = 0;
    public const int MainIndex = 1;
    public const int IdleIndex = 2;
    public const int GameIndex = 3;
    public const int GalaxyIndex = 4;
    public const int OceanIndex = 5;
    public const int DesertIndex = 6;

    /// <summary>The scenes a level of the stage catalogue may name.</summary>
    public static readonly IReadOnlySet<string> LevelScenes = new HashSet<string>(StringComparer.Ordinal) { Galaxy, Ocean, Desert };
}
