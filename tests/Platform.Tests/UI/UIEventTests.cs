/*
 * Checks that a UIEvent copes with listeners that change its list and invoke it again from inside
 * a call.
 */
using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

public sealed class UIEventTests
{
    [Fact]
    public void Each_invoke_calls_the_listeners_it_began_with_even_when_they_change_and_it_nests()
    {
        var calls = new List<string>();
        var raised = new UIEvent<int>();
        var nested = false;
        void Late(int v) => calls.Add($"late:{v}");
        void Added(int v) => calls.Add($"added:{v}");
        raised.AddListener(v =>
        {
            calls.Add($"first:{v}");
            // Ends the recursion: the nested call must not change the list and invoke once more.
            if (nested) return;
            nested = true;
            raised.RemoveListener(Late);
            raised.AddListener(Added);
            raised.Invoke(v + 1);
        });
        raised.AddListener(Late);

        // first:1 swaps Late for Added and nests Invoke(2); only after that does the outer call
        // reach Late.
        raised.Invoke(1);

        // The nested call sees the changed list; the outer one finishes with the list it began with.
        Assert.Equal(new[] { "first:1", "first:2", "added:2", "late:1" }, calls);
        calls.Clear();
        raised.Invoke(3);
        Assert.Equal(new[] { "first:3", "added:3" }, calls);
    }
}
