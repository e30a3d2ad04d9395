/*
 * Checks how a data folder gets its JIT record at launch: its own if it has one, otherwise a copy
 * of the build's seed, otherwise nothing. Each test prepares a data folder and a seed under a
 * temporary root, plants the seed, then compares the reported source with what is really on disk.
 * Trouble with the seed or the folder must show up as a result value and not as an exception, and
 * must leave nothing behind.
 */
namespace Korvane.Platform.Tests.Hosting;

/// <summary>A data folder's JIT record on a first launch: the build's seed where the folder has none of its own.</summary>
public sealed class LaunchJitSeedTests : IDisposable
{
    /// <summary>
    /// The seed and the folder's own record differ in length and content, so a test can tell which
    /// of the two ended up in the folder.
    /// </summary>
    private static readonly byte[] SeedBytes = [1, 2, 3, 4, 5, 6, 7, 8];
    private static readonly byte[] OwnBytes = [9, 9, 9];

    private readonly string _root = Path.Combine(Path.GetTempPath(), "korvane-seed-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creates the data folder up front, together with the root above it, so planting starts from
    /// an existing, empty folder.
    /// </summary>
    public LaunchJitSeedTests() => Directory.CreateDirectory(Path.Combine(_root, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { /* left for the OS */ }
    }

    private string Data => Path.Combine(_root, "data");

    private string Record => Path.Combine(Data, LaunchJitProfile.FileName);

    /// <summary>Each case makes the seed it names under the test's root and answers the path to pass (or null).</summary>
    private string? MakeSeed(string kind)
    {
        var seed = Path.Combine(_root, LaunchJitProfile.SeedFileName);
        switch (kind)
        {
            case "readable":
                File.WriteAllBytes(seed, SeedBytes);
                return seed;
            case "a folder":
                Directory.CreateDirectory(seed);
                return seed;
            case "a link to nothing":
                // The link exists but its target does not, so the failure comes only when the seed
                // is followed or opened.
                File.CreateSymbolicLink(seed, Path.Combine(_root, "gone"));
                return seed;
            case "missing":
                // Answers a path where nothing was created; the default case answers null, for a
                // launch that names no seed at all.
                return seed;
            default:
                return null;
        }
    }

    [Fact]
    public void A_folder_without_a_record_gets_the_seed_as_its_record()
    {
        var source = LaunchJitSeed.Plant(Data, MakeSeed("readable"));

        Assert.Equal(JitRecordSource.BuildSeed, source);
        Assert.Equal(SeedBytes, File.ReadAllBytes(Record));
        // The record must be the only file, so no temporary or partial copy may remain beside it.
        Assert.Equal([Record], Directory.GetFiles(Data));
        // The seed is copied, not moved, and stays unchanged in its place.
        Assert.Equal(SeedBytes, File.ReadAllBytes(Path.Combine(_root, LaunchJitProfile.SeedFileName)));
    }

    [Theory]
    [InlineData("readable")]
    [InlineData("missing")]
    [InlineData("none")]
    public void A_folder_with_its_own_record_keeps_it(string seed)
    {
        // Written before planting, so the readable seed is a real rival here; the other two cases
        // show that the source is still reported as the folder's own when there is no seed to
        // read.
        File.WriteAllBytes(Record, OwnBytes);

        var source = LaunchJitSeed.Plant(Data, MakeSeed(seed));

        Assert.Equal(JitRecordSource.OwnRecord, source);
        Assert.Equal(OwnBytes, File.ReadAllBytes(Record));
        Assert.Equal([Record], Directory.GetFiles(Data));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("none")]
    [InlineData("a folder")]
    [InlineData("a link to nothing")]
    public void A_seed_that_cannot_be_read_leaves_the_folder_as_it_was(string seed)
    {
        var source = LaunchJitSeed.Plant(Data, MakeSeed(seed));

        Assert.Equal(JitRecordSource.None, source);
        // Looks for folders and links as well as files, so a copied link or an empty folder would
        // fail the test too.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Data));
    }

    [Theory]
    [InlineData("relative")]
    [InlineData("under a file")]
    [InlineData("a link loop")]
    public void A_data_folder_that_cannot_be_made_is_left_to_the_engine_to_report(string kind)
    {
        string folder;
        switch (kind)
        {
            case "relative":
                // The random part keeps the path from matching a folder that already exists in the
                // working directory, which would spoil the check that nothing was created.
                folder = Path.Combine("korvane-relative-" + Guid.NewGuid().ToString("N"), "data");
                break;
            case "under a file":
                File.WriteAllText(Path.Combine(_root, "file"), "");
                folder = Path.Combine(_root, "file", "data");
                break;
            default:
                File.CreateSymbolicLink(Path.Combine(_root, "a"), Path.Combine(_root, "b"));
                File.CreateSymbolicLink(Path.Combine(_root, "b"), Path.Combine(_root, "a"));
                // The loop lies above the data folder, so creating the folder fails while its
                // parent is being resolved.
                folder = Path.Combine(_root, "a", "data");
                break;
        }

        // The seed is readable in all three cases, so a false result comes from the folder alone.
        // Start must return instead of throwing, which leaves the error message to the engine's
        // own start.
        Assert.False(LaunchJitProfile.Start(folder, MakeSeed("readable")));
        Assert.Equal(JitRecordSource.None, LaunchJitProfile.Source);
        Assert.False(Directory.Exists(folder));
    }
}
