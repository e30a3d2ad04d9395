using System.Numerics;
using Korvane.Platform.Hosting;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// The UI of one engine, headless. Once a frame, before rendering, it lays out every canvas, applies button tints and
/// builds the draw list (once anything reads one), which <see cref="BuildDrawList"/> then answers for the rest of
/// the frame. In the next
/// frame's input phase the pointer (<see cref="Pointer"/>) is routed over that same layout: what the player saw
/// is what the player touches. Only when no frame has been drawn since is the UI laid out for routing. Added on
/// demand by the first canvas or widget.
/// </summary>
public sealed class UIService : IEngineService
{
    private readonly Engine _engine;

    public UIService(Engine engine)
    {
        _engine = engine;
        Pointer = new PointerRouter(this, engine);
    }

    public int Order => ServiceOrder.UI;

    /// <summary>The UI service of an engine, added when missing.</summary>
    public static UIService Of(Engine engine) => engine.GetService<UIService>() ?? engine.AddService(new UIService(engine));

    /// <summary>Text measurement; the window replaces the approximation with its font's metrics.</summary>
    public IFontMetrics FontMetrics
    {
        get => _fontMetrics;
        set
        {
            if (ReferenceEquals(_fontMetrics, value)) return;
            _fontMetrics = value;
            _engine.Objects.LayoutChanged();
        }
    }

    private IFontMetrics _fontMetrics = ApproximateFontMetrics.Instance;

    public PointerRouter Pointer { get; }

    private List<Batch>? _batches;
    private IReadOnlyList<UICanvasDraw>? _drawList;
    private int _batchesFrame = -1;
    private int _batchesVersion = -1;
    private int _drawListFrame = -1;

    void IEngineService.OnInputRouting(Engine engine)
    {
        // The last frame's layout is what is on screen. It is laid out again only when there is none, or when objects
        // came, went or changed their active state since (the end of the last frame, a scene load, a test's setup).
        if (_batches is null || _batchesFrame < engine.Clock.FrameCount - 1
            || _batchesVersion != engine.Objects.StructureVersion) Relayout();
        Pointer.Route();
    }

    void IEngineService.OnRender(Engine engine)
    {
        UpdateLayout();
        _selectables.Clear();
        engine.Objects.FindInto(_selectables, false);
        foreach (var selectable in _selectables) selectable.ApplyTransition();
        _selectables.Clear();
        // Headless, nothing draws the UI: the list is made only once something has read one or said it will.
        _listSkippedFrame = _drawListRead ? -1 : engine.Clock.FrameCount;
        if (!_drawListRead) return;
        _drawList = MakeDrawList();
        _drawListFrame = engine.Clock.FrameCount;
    }

    private bool _drawListRead;
    private int _listSkippedFrame = -1;

    /// <summary>
    /// Says that something (the window's UI pass) reads <see cref="BuildDrawList"/> every frame, so that the render
    /// phase makes the list. Until then, or until the first read, the render phase lays the UI out but makes none.
    /// </summary>
    public void ExpectDrawListReader() => _drawListRead = true;

    /// <summary>Root canvases that are active, in draw order (sorting order, then creation order).</summary>
    public IReadOnlyList<Canvas> RootCanvases()
    {
        FillRootCanvases();
        return _roots.ToArray();
    }

    private readonly List<Canvas> _roots = new();
    private readonly List<Canvas> _layoutRoots = new();
    private readonly List<Canvas> _found = new();
    private readonly List<Selectable> _selectables = new();

    private void FillRootCanvases()
    {
        _roots.Clear();
        _found.Clear();
        _engine.Objects.FindInto(_found, false);
        foreach (var canvas in _found)
            if (canvas.Enabled && canvas.IsRootCanvas) _roots.Add(canvas);
        _found.Clear();
        StableSort(_roots, static c => c.SortingOrder);
    }

    /// <summary>An insertion sort, stable like OrderBy: the lists are a few canvases long and mostly in order.</summary>
    private static void StableSort<T>(List<T> list, Func<T, int> key)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var k = key(item);
            var j = i - 1;
            while (j >= 0 && key(list[j]) > k)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>
    /// Runs the layout pass on every active canvas now, and makes the next draw list and pointer routing follow it.
    /// The frame does this once, before rendering.
    /// </summary>
    public void UpdateLayout()
    {
        _listSkippedFrame = -1;
        _drawList = null;
        _drawListFrame = -1;
        Relayout();
    }

    private void Relayout()
    {
        FillRootCanvases();
        _layoutRoots.Clear();
        _layoutRoots.AddRange(_roots);
        LayOut();
        _batches = CollectBatches();
        _batchesFrame = _engine.Clock.FrameCount;
        _batchesVersion = _engine.Objects.StructureVersion;
    }

    /// <summary>What the layout pass reads besides the objects, whose changes the engine lists.</summary>
    private readonly record struct LayoutInputs(int Width, int Height, (float X, float Y, float Width, float Height) SafeArea);

    private LayoutInputs? _laidOut;
    private readonly List<Transform> _regions = new();

    /// <summary>
    /// Runs the layout pass over what could come out otherwise than in the last one: everything when the screen
    /// changed, else the parts that the changes reach. A changed rectangle, text or setting, a component that came,
    /// went or was switched, an object activated, moved or destroyed reaches its own subtree, and its parent's when
    /// the parent's layout group reads it, and so on up; what the pass itself moves is laid out again in the next
    /// pass, as a fitter settles after the group below it. Root canvases always follow the screen.
    /// </summary>
    private void LayOut()
    {
        var screen = _engine.Screen;
        var inputs = new LayoutInputs(screen.Width, screen.Height, screen.SafeArea);
        var (changes, everywhere) = _engine.Objects.TakeLayoutChanges();
        if (everywhere || _laidOut != inputs)
        {
            foreach (var canvas in _layoutRoots)
            {
                canvas.FollowScreen();
                LayoutRebuilder.Layout(canvas.Transform);
            }
        }
        else
        {
            foreach (var canvas in _layoutRoots) canvas.FollowScreen();
            if (changes.Count > 0) LayOutRegions(changes);
        }
        _laidOut = inputs;
    }

    private void LayOutRegions(HashSet<Transform> changes)
    {
        _regions.Clear();
        foreach (var changed in changes) AddRegion(changed);
        foreach (var region in _regions)
        {
            var inside = false;
            foreach (var other in _regions)
                if (!ReferenceEquals(other, region) && region.IsChildOf(other)) inside = true;
            if (!inside) LayoutRebuilder.Layout(region);
        }
    }

    /// <summary>The subtree that a change on <paramref name="changed"/> reaches, if the pass lays it out.</summary>
    private void AddRegion(Transform changed)
    {
        var region = changed;
        while (LayoutRootOf(region) is null && region.Parent is { } parent
               && parent.SceneObject.GetComponent<LayoutGroup>() is { Enabled: true })
            region = parent;
        for (var t = region; t is not null; t = t.Parent)
        {
            // The pass does not go below what is inactive or destroyed.
            if (!ReferenceEquals(t, region) && (t.SceneObject.IsDestroyed || !t.SceneObject.ActiveSelf)) return;
            if (LayoutRootOf(t) is null) continue;
            if (!_regions.Contains(region)) _regions.Add(region);
            return;
        }
        // Above every canvas: a world canvas under a rectangle takes its size and place from it.
        foreach (var canvas in _layoutRoots)
            if (canvas.Transform.IsChildOf(changed) && !_regions.Contains(canvas.Transform)) _regions.Add(canvas.Transform);
    }

    private Canvas? LayoutRootOf(Transform t)
    {
        foreach (var canvas in _layoutRoots)
            if (ReferenceEquals(canvas.Transform, t)) return canvas;
        return null;
    }

    /// <summary>
    /// Everything visible, per canvas batch in draw order; items with no visible alpha are left out. Inside a frame
    /// this is the list the render phase built; outside one (tools, tests) the UI is laid out and the list made now.
    /// </summary>
    public IReadOnlyList<UICanvasDraw> BuildDrawList()
    {
        _drawListRead = true;
        if (_drawList is not null && _drawListFrame == _engine.Clock.FrameCount) return _drawList;
        // The first read of a frame whose render phase made no list takes that phase's layout.
        if (_listSkippedFrame != _engine.Clock.FrameCount || _batchesVersion != _engine.Objects.StructureVersion) UpdateLayout();
        _drawList = MakeDrawList();
        _drawListFrame = _engine.Clock.FrameCount;
        return _drawList;
    }

    /// <summary>
    /// The draw list from the current layout. An item, a canvas's batch and the list itself are the last frame's
    /// objects again when nothing they hold changed, so a still screen makes nothing new.
    /// </summary>
    private IReadOnlyList<UICanvasDraw> MakeDrawList()
    {
        var batches = _batches!;
        _drawScratch.Clear();
        foreach (var b in batches)
        {
            var root = b.Canvas.RootCanvas;
            var plane = PlaneOf(root);
            var planeKey = PlaneKeyOf(root);
            _itemScratch.Clear();
            foreach (var g in b.Graphics)
                if (g.Visible) _itemScratch.Add(DrawItemOf(g.Graphic, g.Clip, plane, planeKey));
            _drawScratch.Add(_lastCanvasDraws.TryGetValue(b.Canvas, out var last) && last.RenderMode == root.RenderMode
                && last.SortingOrder == b.Order && SameItems(last.Items, _itemScratch)
                ? last
                : new UICanvasDraw(b.Canvas, root.RenderMode, b.Order, _itemScratch.ToArray()));
        }
        (_items, _lastItems) = (_lastItems, _items);
        _items.Clear();
        _lastCanvasDraws.Clear();
        foreach (var draw in _drawScratch) _lastCanvasDraws[draw.Canvas] = draw;
        return _lastDrawList is { } kept && SameItems(kept, _drawScratch) ? kept : _lastDrawList = _drawScratch.ToArray();
    }

    private static bool SameItems<T>(IReadOnlyList<T> a, List<T> b) where T : class
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    private readonly List<UIDrawItem> _itemScratch = new();
    private readonly List<UICanvasDraw> _drawScratch = new();
    private readonly Dictionary<Canvas, UICanvasDraw> _lastCanvasDraws = new(ReferenceEqualityComparer.Instance);
    private IReadOnlyList<UICanvasDraw>? _lastDrawList;

    // Each graphic's item of the last list made (and of this one, while it is made), with what it was made from.
    private Dictionary<Graphic, (DrawKey Key, UIDrawItem Item)> _lastItems = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Graphic, (DrawKey Key, UIDrawItem Item)> _items = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Everything a graphic's item is made from: its rectangle and place, colour, tint and alpha, clip and drawing
    /// plane, an image's fill and sprite, a label's layout (the same object while its text and box stay) and effect.
    /// </summary>
    private readonly record struct DrawKey(Matrix4x4 Matrix, Rect Rect, Color Color, Color Tint, float Alpha, Rect? Clip,
        PlaneKey Plane, Rendering.Sprite? Sprite, ImageType Type, FillMethod FillMethod, int FillOrigin, bool FillClockwise,
        float FillAmount, bool PreserveAspect, Rect FilledRect, TextLayout? Layout, TextEffect? Effect);

    /// <summary>What a canvas's drawing plane is made from: the screen's height, or a world canvas's place and rectangle.</summary>
    private readonly record struct PlaneKey(RenderMode Mode, float ScreenHeight, Matrix4x4 Matrix, Rect Rect);

    private PlaneKey PlaneKeyOf(Canvas root) => root.RenderMode != RenderMode.WorldSpace
        ? new PlaneKey(root.RenderMode, _engine.Screen.Height, default, default)
        : new PlaneKey(root.RenderMode, 0f, root.RectTransform.LocalToWorld, root.RectTransform.Rect);

    private UIDrawItem DrawItemOf(Graphic graphic, Rect? clip, Func<Vector3, Vector2> plane, PlaneKey planeKey)
    {
        var rect = graphic.RectTransform;
        var image = graphic as Image;
        var label = graphic as Label;
        var key = new DrawKey(rect.LocalToWorld, rect.Rect, graphic.Color, graphic.TransitionTint,
            CanvasGroup.EffectiveAlpha(graphic.SceneObject), clip, planeKey, image?.Sprite, image?.Type ?? default,
            image?.FillMethod ?? default, image?.FillOrigin ?? 0, image?.FillClockwise ?? false, image?.FillAmount ?? 0f,
            image?.PreserveAspect ?? false, image?.FilledRect ?? default, label?.Layout(), label?.Effect);
        if (!(_lastItems.TryGetValue(graphic, out var last) && last.Key == key)) last = (key, ToDrawItem(graphic, clip, plane));
        _items[graphic] = last;
        return last.Item;
    }

    internal readonly record struct Entry(Graphic Graphic, Rect? Clip, bool Visible);

    internal sealed class Batch
    {
        public Canvas Canvas = null!;
        public int Order;
        public readonly List<Entry> Graphics = new();
    }

    // Batches are kept from layout to layout and filled again; the previous layout's list is handed over whole.
    private readonly List<Batch> _spareBatches = new();
    private int _spareUsed;

    private Batch NewBatch(Canvas canvas, int order)
    {
        if (_spareUsed == _spareBatches.Count) _spareBatches.Add(new Batch());
        var batch = _spareBatches[_spareUsed++];
        batch.Canvas = canvas;
        batch.Order = order;
        batch.Graphics.Clear();
        return batch;
    }

    /// <summary>Canvas batches in draw order, each with its active, enabled graphics in hierarchy order.</summary>
    private List<Batch> CollectBatches()
    {
        var batches = _batches ?? new List<Batch>();
        batches.Clear();
        _spareUsed = 0;
        FillRootCanvases();
        foreach (var canvas in _roots)
        {
            var batch = NewBatch(canvas, canvas.SortingOrder);
            batches.Add(batch);
            StartGroups(canvas.Transform);
            _collectRoot = canvas;
            _collectPlane = null;
            Collect(canvas.Transform, batch, batches, null);
        }
        _collectRoot = null!;
        _collectPlane = null;
        // Stable: nested canvases with their own sorting fall in among the roots by order.
        StableSort(batches, static b => b.Order);
        return batches;
    }

    /// <summary>
    /// From world space to the plane the window draws a canvas in: screen pixels, origin top-left, for screen
    /// canvases; for a world canvas its own rectangle, in canvas units from its top-left corner, y down.
    /// </summary>
    private Func<Vector3, Vector2> PlaneOf(Canvas root)
    {
        if (root.RenderMode != RenderMode.WorldSpace)
        {
            var height = _engine.Screen.Height;
            if (_screenPlane is null || _screenPlaneHeight != height)
            {
                _screenPlane = w => new Vector2(w.X, height - w.Y);
                _screenPlaneHeight = height;
            }
            return _screenPlane;
        }
        var rect = root.RectTransform;
        if (!Matrix4x4.Invert(rect.LocalToWorld, out var toCanvas)) return _ => Vector2.Zero;
        var r = rect.Rect;
        return w =>
        {
            var local = Vector3.Transform(w, toCanvas);
            return new Vector2(local.X - r.XMin, r.YMax - local.Y);
        };
    }

    private Func<Vector3, Vector2>? _screenPlane;
    private int _screenPlaneHeight;

    /// <summary>The bounds of a rectangle in a canvas's drawing plane.</summary>
    private static Rect PlaneRect(RectTransform rect, Func<Vector3, Vector2> plane)
    {
        var points = rect.GetWorldCorners().Select(plane).ToArray();
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        return Rect.FromMinMax(min, max);
    }

    // The alpha groups that apply at the object being collected, farthest first; those before _groupsFrom are cut
    // off by a group that ignores its parents.
    private readonly List<CanvasGroup> _groups = new();
    private int _groupsFrom;

    /// <summary>The groups that apply above a root canvas, as <see cref="CanvasGroup.EffectiveAlpha"/> finds them.</summary>
    private void StartGroups(Transform root)
    {
        _groups.Clear();
        _groupsFrom = 0;
        for (var t = root.Parent; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            _groups.Add(group);
            if (group.IgnoreParentGroups) break;
        }
        _groups.Reverse();
    }

    /// <summary>The alpha of the groups that apply, multiplied nearest first as <see cref="CanvasGroup.EffectiveAlpha"/> does.</summary>
    private float GroupAlpha()
    {
        var alpha = 1f;
        for (var i = _groups.Count - 1; i >= _groupsFrom; i--) alpha *= _groups[i].Alpha;
        return alpha;
    }

    // The root canvas being collected, and its drawing plane once a mask needed it.
    private Canvas _collectRoot = null!;
    private Func<Vector3, Vector2>? _collectPlane;

    private void Collect(Transform transform, Batch batch, List<Batch> batches, Rect? clip)
    {
        var sceneObject = transform.SceneObject;
        if (sceneObject.IsDestroyed || !sceneObject.ActiveSelf) return;
        // One walk over the components finds what a search for each type would: its first one not destroyed.
        Canvas? nested = null;
        Mask? mask = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            switch (component)
            {
                case Canvas c: nested ??= c; break;
                case Mask m: mask ??= m; break;
                case Graphic g: graphic ??= g; break;
                case CanvasGroup cg: group ??= cg; break;
            }
        }
        var groupsCount = _groups.Count;
        var groupsFrom = _groupsFrom;
        if (group is { Enabled: true })
        {
            if (group.IgnoreParentGroups) _groupsFrom = _groups.Count;
            _groups.Add(group);
        }
        if (nested is { Enabled: true, OverrideSorting: true } && !nested.IsRootCanvas && !ReferenceEquals(nested, batch.Canvas))
        {
            batch = NewBatch(nested, nested.SortingOrder);
            batches.Add(batch);
        }
        var masking = mask is { Enabled: true };
        if (graphic is { Enabled: true })
        {
            // The graphic's draw colour's alpha, without making the rest of it.
            var visible = (!masking || mask!.ShowMaskGraphic) && (graphic.Color * graphic.TransitionTint).A * GroupAlpha() > 0f;
            batch.Graphics.Add(new Entry(graphic, clip, visible));
        }
        if (masking)
        {
            var rect = PlaneRect(RectTransform.Of(sceneObject), _collectPlane ??= PlaneOf(_collectRoot));
            clip = clip is { } outer ? Intersect(outer, rect) : rect;
        }
        for (var i = 0; i < transform.ChildCount; i++) Collect(transform.GetChild(i), batch, batches, clip);
        _groups.RemoveRange(groupsCount, _groups.Count - groupsCount);
        _groupsFrom = groupsFrom;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(Vector2.Min(a.Max, b.Max), min);
        return Rect.FromMinMax(min, max);
    }

    private static UIDrawItem ToDrawItem(Graphic graphic, Rect? clip, Func<Vector3, Vector2> plane)
    {
        var rect = graphic.RectTransform;
        var corners = rect.GetWorldCorners();
        var color = graphic.DrawColor;
        ImageDraw? image = null;
        TextDraw? text = null;
        var matrix = rect.LocalToWorld;
        Vector2 ToScreen(float x, float y) => plane(Vector3.Transform(new Vector3(x, y, 0f), matrix));
        if (graphic is Image img)
        {
            var drawn = img.FilledRect;
            var a = ToScreen(drawn.XMin, drawn.YMax);
            var b = ToScreen(drawn.XMax, drawn.YMin);
            image = new ImageDraw(img.Sprite, img.Type, img.FillMethod, img.FillOrigin, img.FillClockwise, img.FillAmount,
                img.PreserveAspect, Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
        }
        else if (graphic is Label label)
        {
            var layout = label.Layout();
            var r = rect.Rect;
            // Canvas scale and every local scale above the label (a popup growing in) size the glyphs too.
            var scale = (ToScreen(0f, 1f) - ToScreen(0f, 0f)).Length();
            var alpha = CanvasGroup.EffectiveAlpha(graphic.SceneObject);
            var runs = layout.Lines.SelectMany(l => l.Runs).Select(run => new ScreenTextRun(run.Text,
                ToScreen(r.XMin + run.Offset.X, r.YMax - run.Offset.Y), run.FontSize * scale,
                (run.Color * graphic.TransitionTint).WithAlpha(run.Color.A * graphic.TransitionTint.A * alpha), run.Bold, run.Italic)).ToArray();
            ScreenTextEffect? effect = null;
            if (label.Effect is { } e)
            {
                // The offset is canvas units, y up; the plane's own scale and direction turn it into pixels.
                var offset = ToScreen(e.ShadowOffset.X, e.ShadowOffset.Y) - ToScreen(0f, 0f);
                effect = new ScreenTextEffect(e.Color.WithAlpha(e.Color.A * label.Color.A * graphic.TransitionTint.A * alpha), offset, e.OutlineWidth * scale);
            }
            text = new TextDraw(runs, effect);
        }
        return new UIDrawItem(graphic, PlaneRect(rect, plane), corners, color, clip, image, text);
    }

    /// <summary>
    /// The topmost graphic under a screen point (pixels, origin top-left) that takes the pointer: a raycast
    /// target, active and enabled, in a screen canvas, inside every mask above it, and under no alpha group that
    /// lets the pointer through. Alpha does not matter: an invisible target still catches the pointer.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint) => Raycast(screenPoint, hits: null);

    /// <summary>Every graphic under a screen point that takes the pointer (as <see cref="Raycast"/>), topmost first.</summary>
    public IReadOnlyList<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        Raycast(screenPoint, hits);
        return hits;
    }

    // Without a list (the pointer's test each frame) the walk stops at the topmost hit and allocates nothing.
    private Graphic? Raycast(Vector2 screenPoint, List<Graphic>? hits)
    {
        if (_batches is null || _batchesVersion != _engine.Objects.StructureVersion) Relayout();
        var batches = _batches!;
        for (var b = batches.Count - 1; b >= 0; b--)
        {
            var batch = batches[b];
            if (batch.Canvas.RootCanvas.RenderMode == RenderMode.WorldSpace) continue;
            for (var i = batch.Graphics.Count - 1; i >= 0; i--)
            {
                var (graphic, clip, _) = batch.Graphics[i];
                // The layout may predate a removal or a deactivation at the end of the last frame.
                if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled) continue;
                if (clip is { } c && !c.Contains(screenPoint)) continue;
                if (!CanvasGroup.BlocksRaycastsAt(graphic.SceneObject)) continue;
                if (!graphic.RectTransform.ScreenToLocal(screenPoint, out var local)) continue;
                var hit = graphic is Image image ? image.IsDrawnAt(local) : graphic.RectTransform.Rect.Contains(local);
                if (!hit) continue;
                if (hits is null) return graphic;
                hits.Add(graphic);
            }
        }
        return hits is { Count: > 0 } ? hits[0] : null;
    }
}
