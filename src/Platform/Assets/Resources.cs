/*
 * Forwards each call to the resource store of the engine that is current at that moment; nothing
 * is kept here, so a change of Engine.Current takes effect on the next call.
 */
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Assets;

/// <summary>Class-wide access to the resources of the current engine.</summary>
public static class Resources
{
    private static ResourceStore Store => Engine.Current.Resources;

    public static SceneObject? LoadTemplate(string name) => Store.LoadTemplate(name);

    public static T? Load<T>(string name) where T : class => Store.Load<T>(name);

    public static string? LoadText(string relativePath) => Store.LoadText(relativePath);

    public static byte[]? LoadBytes(string relativePath) => Store.LoadBytes(relativePath);
}
