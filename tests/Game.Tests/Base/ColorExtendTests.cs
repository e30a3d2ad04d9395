/*
 * Checks the colour and size helpers for images, sprites, materials and mesh renderers. Setters
 * are compared both by the value they return and by what the target holds afterwards. For mesh
 * renderers the question is where a change lands: on a shared material, on the renderer's own copy
 * or in a property block. The tween tests advance time by running host frames.
 */
using Base;
using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Base;

public sealed class ColorExtendTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Colour_tags_and_alpha_helpers()
    {
        Assert.Equal("<color=#FF0000FF>Win</color>", "Win".ConvertStringColor(Color.Red));
        // The result is RRGGBBAA in hex without a leading hash; alpha 128 becomes 80.
        Assert.Equal("00FF0080", Color.Green.ConverterColor(128));
        // A negative alpha gives full opacity in both the int and the float overload, rather than
        // being clamped to zero.
        Assert.Equal(1f, Color.Red.SetAlpha(-1).A);
        Assert.Equal(1f, Color.Red.SetAlpha(-1.0f).A);
        // The int overload works on a 0 to 255 scale, so 128 is stored as 128 / 255, about 0.502.
        Assert.Equal(128f / 255f, Color.Red.SetAlpha(128).A);

        var image = new SceneObject("icon").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.SetAlpha(0.5f));
        Assert.Equal(0.5f, image.GetColor().A);
    }

    [Fact]
    public void Colour_that_cannot_be_written_logs_and_answers_the_fallback()
    {
        // The fallback has a leading hash and no alpha digits, unlike a normal result.
        Assert.Equal("#BE0A00", new Color(float.NaN, 0f, 0f).ConverterColor(255));
        // Only the start is compared, because the logged text goes on after the line break.
        Assert.StartsWith("RGBConverter: Colour RGBA(NaN, 0, 0, 1) has a channel that is not a number. (Parameter 'color')\n",
            _host.Log.Messages(LogLevel.Error).Single());
    }

    [Fact]
    public void Sprite_and_material_setters_keep_the_other_channels_and_answer_what_they_wrote()
    {
        var sprite = new SceneObject("coin").AddComponent<SpriteRenderer>();
        Assert.Equal(Color.White, sprite.GetColor());
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), sprite.SetColor(new Color(0.2f, 0.4f, 0.6f)));
        // The alpha setter is given no colour, so the red, green and blue written just before must
        // survive.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), sprite.SetAlpha(0.25f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), sprite.Color);

        var material = new Material(Color.Red);
        Assert.Equal(Color.Red, material.GetColor());
        Assert.Equal(Color.Blue, material.SetColor(Color.Blue));
        Assert.Equal(Color.Blue.WithAlpha(0.5f), material.SetAlpha(0.5f));
        Assert.Equal(Color.Blue.WithAlpha(0.5f), material.Color);
    }

    [Fact]
    public void Mesh_renderer_colour_changes_the_shared_material_and_alpha_only_its_own_copy()
    {
        var shared = new Material(Color.Red, "Body");
        var a = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, "a").GetComponent<MeshRenderer>()!;
        var b = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, "b").GetComponent<MeshRenderer>()!;
        // Both renderers point at one material, so a change made through a is visible on b exactly
        // when it went to the shared object.
        a.SharedMaterial = b.SharedMaterial = shared;

        Assert.Equal(Color.Green, a.SetColor(Color.Green));
        Assert.Equal(Color.Green, b.EffectiveColor);

        Assert.Equal(Color.Green.WithAlpha(0.3f), a.SetAlpha(0.3f));
        // SetAlpha swaps in a copy for a, which is why b and the shared material stay opaque green
        // below.
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Equal(Color.Green.WithAlpha(0.3f), a.EffectiveColor);
        Assert.Equal(Color.Green, b.EffectiveColor);
        Assert.Equal(Color.Green, shared.Color);

        // This renderer was given no material, yet the colour must still take effect.
        var bare = new SceneObject("bare").AddComponent<MeshRenderer>();
        Assert.Equal(Color.Yellow, bare.SetColor(Color.Yellow));
        Assert.Equal(Color.Yellow, bare.EffectiveColor);
    }

    [Fact]
    public void DOColor_walks_the_gradient_on_the_renderers_own_material()
    {
        var shared = new Material(Color.White);
        var renderer = MeshRenderer.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = shared;
        var gradient = new ColorGradient((0f, Color.Black), (1f, Color.White));
        var seen = new List<float>();

        // The arguments are the duration, then the start and end positions on the gradient. The
        // start colour is applied and returned at once, before any frame runs.
        var first = renderer.DOColor(gradient, 0.5f, 0.25f, 0.75f);

        Assert.Equal(gradient.Evaluate(0.25f), first);
        Assert.Equal(first, renderer.EffectiveColor);
        Assert.NotSame(shared, renderer.SharedMaterial);
        // Forty frames must outlast the half-second tween, so the last reading is the end colour.
        for (var i = 0; i < 40; i++)
        {
            _host.RunFrame();
            seen.Add(renderer.EffectiveColor.R);
        }
        // On a black to white gradient red equals the position, so leaving 0.25 to 0.75 would mean
        // an overshoot.
        Assert.All(seen, r => Assert.InRange(r, 0.25f, 0.75f));
        Assert.Equal(gradient.Evaluate(0.75f), renderer.EffectiveColor);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void DOColorBlock_tweens_one_named_colour_of_the_renderer_and_leaves_its_material_alone()
    {
        var material = new Material(Color.White);
        var renderer = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        // A colour already in the renderer's block must survive the tween, so the tween has to
        // amend the existing block and not replace it.
        var earlier = new MaterialPropertyBlock();
        earlier.SetColor("_Glow", Color.Blue);
        renderer.SetPropertyBlock(earlier);
        var to = new Color(0.1f, 0.9f, 0.3f);

        var tween = renderer.DOColorBlock(MaterialPropertyBlock.MainColor, Color.Red, to, 0.5f);
        Assert.Equal(Color.White, renderer.EffectiveColor); // the renderer takes the block at the first step
        _host.RunFrames(5);
        var midway = renderer.EffectiveColor;
        _host.RunSeconds(0.6f);

        // Green runs from 0 in red to 0.9 in the target; the bounds exclude both ends, and also
        // the 1 of the material's white.
        Assert.InRange(midway.G, 0.01f, 0.89f); // on the way from red, not from the material's white
        Assert.True(tween.IsComplete);
        Assert.Equal(to, renderer.EffectiveColor);
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(Color.Blue, block.GetColor("_Glow"));
        Assert.Same(material, renderer.SharedMaterial);
        Assert.Equal(Color.White, material.Color);
    }

    /// <summary>
    /// SetSize ends in Sliced from each of these modes. SetSizeX changes only Simple, to Tiled, and
    /// keeps Tiled and Sliced as they are.
    /// </summary>
    [Theory]
    [InlineData(SpriteDrawMode.Simple, SpriteDrawMode.Sliced, SpriteDrawMode.Tiled)]
    [InlineData(SpriteDrawMode.Tiled, SpriteDrawMode.Sliced, SpriteDrawMode.Tiled)]
    [InlineData(SpriteDrawMode.Sliced, SpriteDrawMode.Sliced, SpriteDrawMode.Sliced)]
    public void Sprite_sizes_switch_the_draw_mode(SpriteDrawMode before, SpriteDrawMode afterSetSize, SpriteDrawMode afterSetSizeX)
    {
        // At 100 pixels per unit this texture is 2 by 1 units, which is why setting the width to 4
        // below leaves a height of 1.
        var texture = new Texture(200, 100, "panel");
        var sized = new SceneObject("sized").AddComponent<SpriteRenderer>();
        sized.Sprite = new Sprite(texture);
        sized.DrawMode = before;
        sized.SetSize(3f, 1.5f);
        Assert.Equal((afterSetSize, new Vector2(3f, 1.5f)), (sized.DrawMode, sized.Size));

        var side = new SceneObject("side").AddComponent<SpriteRenderer>();
        side.Sprite = new Sprite(texture);
        side.DrawMode = before;
        side.SetSizeX(4f);
        Assert.Equal((afterSetSizeX, new Vector2(4f, 1f)), (side.DrawMode, side.Size));
        // Setting the height keeps the width of 4 from the previous call.
        side.SetSizeY(0.5f);
        Assert.Equal(new Vector2(4f, 0.5f), side.Size);
    }
}
