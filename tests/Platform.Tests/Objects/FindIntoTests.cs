/*
 * Takes one hierarchy through a series of state changes and after each compares FindInto, which
 * fills a caller's list, with Find, both with and without inactive objects. The changes pile up,
 * so each step starts from the state the earlier ones left. The comparison is ordered: both
 * searches must agree on sequence as well as content.
 */
namespace Korvane.Platform.Tests.Objects;

/// <summary>The UI's list-filling search finds what the type search finds, through every change of state.</summary>
public sealed class FindIntoTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Component;

    [Fact]
    public void Filling_a_list_finds_what_the_search_finds_as_objects_and_components_change_state()
    {
        var root = new SceneObject("root");
        var middle = new SceneObject("middle", root.Transform);
        // The steps below pick markers by index: 0 to 3 are the leaves, 4 is on the root and 5 is
        // under the hidden object.
        var markers = new List<Marker>();
        for (var i = 0; i < 4; i++) markers.Add(new SceneObject("leaf" + i, middle.Transform).AddComponent<Marker>());
        markers.Add(root.AddComponent<Marker>());
        var hiddenFromBirth = new SceneObject("hidden");
        hiddenFromBirth.SetActive(false);
        markers.Add(new SceneObject("under hidden", hiddenFromBirth.Transform).AddComponent<Marker>());
        // Not added to the list, as no step changes it; both searches must simply treat a
        // template's component alike.
        SceneObject.CreateTemplate("template").AddComponent<Marker>();

        var steps = new (string What, Action Change)[]
        {
            ("as made", () => { }),
            ("a component disabled", () => markers[1].Enabled = false),
            ("the middle deactivated", () => middle.SetActive(false)),
            ("a component enabled under the inactive middle", () => markers[1].Enabled = true),
            ("the middle activated again", () => middle.SetActive(true)),
            ("a leaf moved under the hidden object", () => markers[2].Transform.SetParent(hiddenFromBirth.Transform)),
            ("the hidden object shown", () => hiddenFromBirth.SetActive(true)),
            ("a leaf destroyed", () => SceneObject.Destroy(markers[3].SceneObject)),
            ("the root deactivated", () => root.SetActive(false)),
        };
        foreach (var (what, change) in steps)
        {
            // No frame runs between steps, so the destroyed leaf is still waiting for its removal
            // while both searches look.
            change();
            foreach (var includeInactive in new[] { false, true })
            {
                // A new list each time, so the result does not depend on whether FindInto clears
                // what it is given.
                var filled = new List<Marker>();
                _host.Engine.Objects.FindInto(filled, includeInactive);
                Assert.True(_host.Engine.Objects.Find<Marker>(includeInactive).SequenceEqual(filled), $"{what}, inactive included: {includeInactive}");
            }
        }
    }
}
