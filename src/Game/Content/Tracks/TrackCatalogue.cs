namespace Korvane.Game.Content.Tracks;

/// <summary>
/// The authored track layouts (files under <c>assets/tracks/</c>, named in id form: "G-Nebula Ring" is
/// <c>g_nebula_ring.json</c>) and the templates made from them, each registered under the layout's own name: the
/// name the stage catalogue gives as a level's <c>prefab</c>.
/// </summary>
public static class TrackCatalogue
{
    public static readonly IReadOnlyList<string> Layouts = new[]
    {
        "G-Nebula Ring", "G-Comet Run", "G-Star Bridge",
        "O-Coral Bay", "O-Lagoon Loop", "O-Reef Sprint",
        "D-Dune Dash", "D-Canyon Curve", "D-Mesa Circuit",
    };

    /// <summary>The template of a layout: the one a level's <c>prefab</c> names.</summary>
    public static string TemplateOf(string layoutName) => layoutName;

    public static void Register(Engine engine)
    {
        foreach (var name in Layouts)
            engine.Resources.RegisterTemplate(TemplateOf(name), () =>
            {
                var template = SceneObject.CreateTemplate(TemplateOf(name));
                TrackBuilder.Build(TrackLayout.Load(name), template.Transform);
                return template;
            });
    }
}
