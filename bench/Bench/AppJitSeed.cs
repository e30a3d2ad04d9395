using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.Loader;
using Korvane.Game.Content;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;

namespace Korvane.Bench;

/// <summary>
/// The JIT seed the app's build made beside KorvaneKart (the bench builds the app for it), for the bench's launches
/// to start from as the app's do: the bench runs as its own program, which has no seed beside it.
/// </summary>
internal static class AppJitSeed
{
    /// <summary>The seed's path, or null when the app's build made none or it belongs to another build of the game.</summary>
    public static string? Find()
    {
        // bench/Bench/bin/<configuration>/<framework>/ -> src/App/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var root = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        var app = Path.Combine(root, "src", "App", "bin", here.Parent.Name, here.Name);
        var seed = Path.Combine(app, LaunchJitProfile.SeedFileName);
        if (!File.Exists(seed))
        {
            Console.Error.WriteLine($"No JIT seed at {seed}: the launches start without one.");
            return null;
        }
        if (!SameBuild(app))
        {
            Console.Error.WriteLine($"The JIT seed at {seed} belongs to another build of the game: the launches start without one.");
            return null;
        }
        return seed;
    }

    /// <summary>
    /// Loads the app's own assembly from beside <paramref name="seed"/>. The runtime replays a record in the order it
    /// was written and waits at each method for its assembly to be loaded; the app's seed holds the app's own methods
    /// early on, so a bench that never loads the app's assembly would stop there and compile nothing ahead.
    /// </summary>
    public static void LoadApp(string seed)
    {
        var program = Path.Combine(Path.GetDirectoryName(seed)!, "KorvaneKart.dll");
        if (File.Exists(program)) AssemblyLoadContext.Default.LoadFromAssemblyPath(program);
    }

    // The record names each assembly by its build (its module version id); an older build's would be replayed for nothing.
    private static bool SameBuild(string app) =>
        new[] { typeof(Engine), typeof(GameContent), typeof(DesktopWindow) }.All(type =>
        {
            var path = Path.Combine(app, Path.GetFileName(type.Assembly.Location));
            if (!File.Exists(path)) return false;
            using var image = new PEReader(File.OpenRead(path));
            var metadata = image.GetMetadataReader();
            return metadata.GetGuid(metadata.GetModuleDefinition().Mvid) == type.Assembly.ManifestModule.ModuleVersionId;
        });
}
