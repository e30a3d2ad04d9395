using Korvane.Platform.Hosting;

namespace Korvane.Game.Content;

/// <summary>The template objects the game loads by name.</summary>
public static class GameTemplates
{
    public static void Register(Engine engine)
    {
    }
}
