using Korvane.Platform.Rendering;

namespace Korvane.Game.Data;

/// <summary>
/// How catalogue entries refer to models, materials and pictures: by the name they are registered under in the
/// engine's resources (a template with <see cref="ResourceStore.RegisterTemplate"/>, a material or picture with
/// <see cref="ResourceStore.RegisterAsset{T}"/>). The entry keeps the name, which is what its file and its copies
/// hold, and the object once found. An object set in code is kept as it is, with its name.
/// </summary>
public static class AssetLink
{
    /// <summary>The template named <paramref name="name"/>, found once and kept in <paramref name="cache"/>; none for no name.</summary>
    public static SceneObject? Template(ref SceneObject? cache, string name)
    {
        if (cache.Exists() && cache!.Name == name) return cache;
        cache = name.Length == 0 ? null : Engine.CurrentOrNull?.Resources.LoadTemplate(name);
        return cache;
    }

    /// <summary>The asset named <paramref name="name"/>, found once and kept in <paramref name="cache"/>; none for no name.</summary>
    public static T? Asset<T>(ref T? cache, string name) where T : class
    {
        if (cache is not null && NameOf(cache) == name) return cache;
        cache = name.Length == 0 ? null : Engine.CurrentOrNull?.Resources.Load<T>(name);
        return cache;
    }

    /// <summary>The name an asset is registered under: a material's or a picture's own name.</summary>
    public static string NameOf(object? asset) => asset switch
    {
        null => "",
        SceneObject template => template.Name,
        Material material => material.Name,
        Sprite sprite => sprite.Name,
        _ => asset.ToString() ?? "",
    };

    /// <summary>Adds a problem when <paramref name="name"/> is given but names nothing registered.</summary>
    public static void Check(string owner, string member, string name, object? found, ICollection<string> problems)
    {
        if (name.Length > 0 && found is null) problems.Add($"{owner}: {member} '{name}' is not registered");
    }
}
