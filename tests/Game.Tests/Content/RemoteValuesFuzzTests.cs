using System.Diagnostics;
using System.Text;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Content;

/// <summary>
/// Hostile remote values through the game's real start: the authored splash, the remote step and the first race
/// read them. Whatever the file holds, the start reaches the game without an exception or a hang and the log stays
/// bounded, with no forged line and no stack trace.
/// </summary>
public sealed class RemoteValuesFuzzTests
{
    private const int GeneratedCases = 240;

    /// <summary>Every this many generated cases runs on to the first race; the others stop at the scene loads.</summary>
    private const int FullStartEvery = 12;

    private static readonly string AdsSplashMainSceneEvent = global::Base.Ads.AdsSplash.LoadSceneMainEvent;
    private const int MaximumLineChars = 16_000;
    private const int MaximumLogChars = 1_000_000;

    /// <summary>Marks the text that a value tries to put on a line of its own.</summary>
    private const string Forged = "FORGED";

    private static readonly string[] RemoteKeys = FirebaseRemote.DefaultsOf(new GameConfig()).Keys.ToArray();

    // JSON fragments, each one value.
    private static readonly string[] HostileValues =
    [
        // Halves of surrogate pairs, control characters, forged lines.
        "\"\\ud800\"", "\"a\\udc00b\"", "\"\\udbff\\ud800\"", "\"x\\u0000y\"", "\"1.0\\nE " + Forged + "\"",
        "\"\\r\\nW " + Forged + "\"", "\"\\u001b[31mred\"", "\"\\u2028" + Forged + "\"", "\"\\t\\b\\f\"",
        // Huge texts.
        "\"" + new string('9', 60_000) + "\"", "\"" + string.Concat(Enumerable.Repeat("\\n" + Forged, 4_000)) + "\"",
        "\"" + string.Concat(Enumerable.Repeat("\\u00e9\\ud83c\\udfc1", 5_000)) + "\"",
        // Deep nesting and other types.
        new string('[', 60) + new string(']', 60), new string('[', 3_000) + new string(']', 3_000),
        "{\"a\":{\"b\":{\"c\":[1,2,{}]}}}", "null", "true", "false", "[]", "{}", "[\"1\"]",
        // Numbers that do not fit, are not finite or are no numbers.
        "1e309", "-1e309", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"1e39\"", "1e39", "99999999999", "-99999999999",
        "\"9223372036854775808\"", "123456789012345678901234567890", "0", "-1", "-3", "2147483647", "-2147483648",
        "1.5", "\"1,500\"", "\" 12.5 \"", "1e-45", "-0", "0.0000001",
        // Texts of the wrong form: empty, blank, words, versions and names of templates and scenes.
        "\"\"", "\" \"", "\"abc\"", "\"TRUE\"", "\"yes\"", "\"maybe\"", "\"999.0.0\"", "\"1.2.3.4.5\"", "\"v1\"",
        "\"2147483648.0.0\"", "\"1.0.0\"", "\"0.0.1\"", "\"-1.0\"", "\"A\"", "\"B\"", "\"../../etc/passwd\"",
        "\"/dev/zero\"", "\"Splash\"", "\"Main\"", "\"Game\"", "\"masarati\"", "\"nobody\"", "\"%s%n{0}\"",
        "\"<b>bold</b>\"", "\"\\ud83c\\udfc1\"",
    ];

    private static readonly string[] HostileKeys =
    [
        "\"\\ud800\"", "\"\\udc00x\"", "\"\\u0000\"", "\"\"", "\"" + new string('k', 20_000) + "\"", "\"x\\nE " + Forged + "\"",
        "\"bundleVersion\"",
    ];

    public static TheoryData<int> Seeds() => new(Enumerable.Range(0, GeneratedCases));

    [Theory]
    [MemberData(nameof(Seeds))]
    public async Task Generated_remote_values_never_stop_the_start(int seed)
    {
        var file = Generate(new Random(seed));
        await Start(folder => File.WriteAllText(Path.Combine(folder, RemoteConfigService.ValuesFileName), file), remoteReads: null,
            toFirstRace: seed % FullStartEvery == 0);
    }

    [Theory]
    [InlineData("fifo", false)]
    [InlineData("zero", false)]
    [InlineData("oversized", false)]
    [InlineData("folder", false)]
    [InlineData("empty", false)]
    [InlineData("not json", false)]
    [InlineData("array", false)]
    [InlineData("truncated", false)]
    [InlineData("too deep", false)]
    [InlineData("invalid utf-8", true)]
    [InlineData("byte-order mark", true)]
    [InlineData("many values that do not read", true)]
    [InlineData("many keys", true)]
    public async Task A_hostile_values_file_never_stops_the_start(string kind, bool reads)
    {
        await Start(folder =>
        {
            var path = Path.Combine(folder, RemoteConfigService.ValuesFileName);
            switch (kind)
            {
                case "fifo":
                    MakeFifo(path);
                    break;
                case "zero":
                    File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case "oversized":
                    File.WriteAllText(path, "{\"forceVersion\": \"" + new string('1', 4 * 1024 * 1024) + "\"}");
                    break;
                case "folder":
                    Directory.CreateDirectory(path);
                    break;
                case "empty":
                    File.WriteAllText(path, "");
                    break;
                case "not json":
                    File.WriteAllText(path, "forceVersion=9.9.9\n");
                    break;
                case "array":
                    File.WriteAllText(path, "[{\"forceVersion\": \"9.9.9\"}]");
                    break;
                case "truncated":
                    File.WriteAllText(path, "{\"forceVersion\": \"9.9");
                    break;
                case "too deep":
                    File.WriteAllText(path, "{\"a\":" + new string('[', 100_000) + new string(']', 100_000) + "}");
                    break;
                case "invalid utf-8":
                    File.WriteAllBytes(path, [.. "{\"FTUE_Character\": \""u8, 0xff, 0xc3, 0x28, 0xed, 0xa0, 0x80, .. "\", \"rewardByAd\": \"700\"}"u8]);
                    break;
                case "byte-order mark":
                    File.WriteAllText(path, "{\"rewardByAd\": \"700\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
                    break;
                case "many values that do not read":
                    File.WriteAllText(path, "{" + string.Join(",", Enumerable.Range(0, 5_000).Select(i => $"\"k{i}\\n{Forged}\":null"))
                        + ",\"rewardByAd\": \"700\"}");
                    break;
                case "many keys":
                    File.WriteAllText(path, "{" + string.Join(",", Enumerable.Range(0, 5_000).Select(i => $"\"k{i}\\n{Forged}\":\"\\n{Forged}\""))
                        + ",\"rewardByAd\": \"700\"}");
                    break;
            }
        }, remoteReads: reads, toFirstRace: true);
    }

    private static string Generate(Random random)
    {
        var entries = new List<string>();
        foreach (var key in RemoteKeys.Where(_ => random.Next(3) == 0))
            entries.Add("\"" + key + "\":" + HostileValues[random.Next(HostileValues.Length)]);
        for (var extra = random.Next(3); extra > 0; extra--)
            entries.Insert(random.Next(entries.Count + 1), HostileKeys[random.Next(HostileKeys.Length)] + ":" + HostileValues[random.Next(HostileValues.Length)]);
        return "{" + string.Join(",", entries) + "}";
    }

    /// <summary>
    /// A first launch with stored consent on a data folder that <paramref name="prepare"/> filled, up to the first
    /// race or to the scene loads; fails on an exception, a start that never hands over, a hang (the run is watched from outside), and a
    /// log that is not bounded. <paramref name="remoteReads"/>: whether the fetch must succeed (true), fail (false)
    /// or may do either (null).
    /// </summary>
    private static async Task Start(Action<string> prepare, bool? remoteReads, bool toFirstRace)
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvane-remote-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            prepare(folder);
            var run = Task.Run(() => RunStart(folder, toFirstRace));
            Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(120))) == run, "the start did not end: it hangs");
            var (log, status, rewardByAd) = await run;

            if (remoteReads == true) Assert.Equal((FirebaseStatus.Success, 700), (status, rewardByAd));
            if (remoteReads == false) Assert.Equal((FirebaseStatus.UnkownError, new GameConfig().rewardByAd), (status, rewardByAd));
            Assert.All(log, line => Assert.True(line.Length <= MaximumLineChars, $"a line of {line.Length} characters: {line[..Math.Min(line.Length, 300)]}"));
            Assert.True(log.Sum(line => line.Length) <= MaximumLogChars, $"{log.Sum(line => line.Length)} characters of log");
            Assert.DoesNotContain(log, line => line.Contains("\n" + Forged, StringComparison.Ordinal) || line.Contains('\r')
                || line.Contains("\u2028" + Forged, StringComparison.Ordinal) || line.Contains('\0'));
            Assert.DoesNotContain(log, line => line.Contains("\n   at ", StringComparison.Ordinal));
            var logFile = new FileInfo(Path.Combine(folder, Engine.LogFileName));
            Assert.True(logFile.Length <= MaximumLogChars * 2, $"a log file of {logFile.Length} bytes");
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A FIFO that a hung reader still holds; the temporary folder is the system's to clear.
            }
        }
    }

    private static (IReadOnlyList<string> Log, FirebaseStatus Status, int RewardByAd) RunStart(string folder, bool toFirstRace)
    {
        using var host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = true, DataFolder = folder });
        // Coarser frames: the start is timed in game seconds, and its scene loads cost the same whatever the step.
        host.FrameDelta = 1f / 20f;
        GameContent.Register(host.Engine);
        if (toFirstRace)
        {
            GameStart.Run(host);
            // The first race reads the first-play settings as it starts.
            host.RunSeconds(3f);
        }
        else
        {
            // Up to the scene loads: the remote step, the forced-version check and the update step have run.
            ConsentService.Of(host.Engine).FormAnswer = ConsentFormAnswer.Accept;
            GameContent.Start(host.Engine);
            GameStart.RefuseOpeningAds();
            var analytics = AnalyticsService.Of(host.Engine);
            Assert.True(host.RunUntil(() => analytics.Events.Any(e => e.Name == AdsSplashMainSceneEvent), 600),
                "the start never reached its scene loads");
        }
        return (host.Log.Messages(), FirebaseManager.RemoteStatus, DataManager.GameConfig!.rewardByAd);
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
