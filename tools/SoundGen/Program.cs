// Generates the game's sound effects and music loops as WAV files (22 050 Hz, mono, 16 bit) under assets/Sounds.
// Usage: dotnet run --project tools/SoundGen [-- output-folder]
using Korvane.Platform.Audio;
using Korvane.Tools.SoundGen;

var output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(FindRepositoryRoot(), "assets", "Sounds");
Directory.CreateDirectory(output);
var seed = 1;
foreach (var (name, make) in Effects.All())
{
    var samples = make(new Synth(Effects.SampleRate, seed++));
    var clip = AudioClip.Create(name, samples, 1, Effects.SampleRate);
    var path = Path.Combine(output, name + ".wav");
    File.WriteAllBytes(path, WavCodec.Encode(clip));
    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}.wav  {clip.Length:0.00} s"));
}
return 0;

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "KorvaneKart.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run SoundGen inside the repository, or give the output folder.");
}
