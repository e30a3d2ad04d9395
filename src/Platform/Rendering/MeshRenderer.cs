using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. <see cref="SharedMaterial"/> is the material as
/// authored (possibly shared with other renderers); reading <see cref="Material"/> gives this renderer its own
/// copy first, so changes through it touch no other renderer. <see cref="ColorOverride"/> tints this renderer
/// alone without copying the material.
/// </summary>
public sealed class MeshRenderer : Component, IRenderResourceUser
{
    private Material? _sharedMaterial;

    public Mesh? Mesh { get; set; }

    void IRenderResourceUser.CollectRenderResources(ISet<object> inUse)
    {
        if (Mesh is not null)
        {
            inUse.Add(Mesh);
            if (Mesh.Distant is { } distant) inUse.Add(distant);
            if (Mesh.Pieces is { } pieces)
                foreach (var piece in pieces) inUse.Add(piece);
        }
        if (_sharedMaterial?.Texture is { } texture) inUse.Add(texture);
    }

    /// <summary>The material as assigned; null draws plain white.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set => _sharedMaterial = value;
    }

    /// <summary>This renderer's own material: made on first read as a copy of the shared one.</summary>
    public Material Material
    {
        get
        {
            // Ownership lives on the material, so a copied object (which shares the reference) makes its own.
            if (_sharedMaterial is null || !ReferenceEquals(_sharedMaterial.InstanceOwner, this))
            {
                var copy = (_sharedMaterial ?? new Material()).Copy((_sharedMaterial?.Name ?? "Material") + " (Instance)");
                copy.InstanceOwner = this;
                _sharedMaterial = copy;
            }
            return _sharedMaterial;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.InstanceOwner ??= this;
            _sharedMaterial = value;
        }
    }

    /// <summary>A colour used instead of the material's colour for this renderer only; null uses the material's.</summary>
    public Color? ColorOverride { get; set; }

    // Replaced, never changed in place: a copied renderer may share it with its template.
    private IReadOnlyDictionary<string, Color> _blockColors = MaterialPropertyBlock.NoColors;

    /// <summary>The colour this renderer draws with: the override, else the property block's
    /// <see cref="MaterialPropertyBlock.MainColor"/>, else the material's colour.</summary>
    public Color EffectiveColor => ColorOverride
        ?? (_blockColors.TryGetValue(MaterialPropertyBlock.MainColor, out var main) ? main : (Color?)null)
        ?? _sharedMaterial?.Color ?? Color.White;

    public bool HasPropertyBlock => _blockColors.Count > 0;

    /// <summary>Fills <paramref name="block"/> with this renderer's property values (its earlier values are dropped).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.SetAll(_blockColors);
    }

    /// <summary>Takes a copy of the block's values (none clears them); later changes to the block need another call.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) =>
        _blockColors = block is null || block.IsEmpty ? MaterialPropertyBlock.NoColors : new Dictionary<string, Color>(block.Colors);

    /// <summary>Uses the shared built-in mesh of a primitive.</summary>
    public MeshRenderer UsePrimitive(PrimitiveType type)
    {
        Mesh = Primitives.Get(type);
        return this;
    }

    /// <summary>Makes an object with a mesh renderer of a built-in primitive.</summary>
    public static SceneObject CreatePrimitive(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var sceneObject = new SceneObject(name ?? type.ToString(), parent);
        sceneObject.AddComponent<MeshRenderer>().UsePrimitive(type);
        return sceneObject;
    }
}
