namespace Korvane.Game.Content.Tracks;

/// <summary>
/// The authored track layouts (files under <c>assets/tracks/</c>) and the templates made from them: a level's
/// layout template is named "Track " + the layout's name.
/// </summary>
public static class TrackCatalogue
{
    public static readonly IReadOnlyList<string> Layouts = new[]
    {
        "galaxy_1", "galaxy_2", "galaxy_3",
        "ocean_1", "ocean_2", "ocean_3",
        "desert_1", "desert_2", "desert_3",
    };

    public static string TemplateOf(string layoutName) => "Track " + layoutName;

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
