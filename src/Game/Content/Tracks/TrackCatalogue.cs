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
                var layout = TrackLayout.Load(name);
                var track = TrackBuilder.Build(layout, template.Transform);
                // What the race needs on every layout: the helpers along the road, the grid and the finish effects.
                var path = new TrackPath(layout);
                LevelSceneBuilder.Dress(track.Transform, path, LookOf(name));
                RaceGrid.Build(track.Transform, path);
                return template;
            });
    }

    /// <summary>The dressing look of a layout's theme, by its name's first letter (G, O, D).</summary>
    public static TrackDressing.Look LookOf(string layoutName) => layoutName[0] switch
    {
        'G' => TrackDressing.Galaxy,
        'D' => TrackDressing.Desert,
        _ => TrackDressing.Ocean,
    };
}
