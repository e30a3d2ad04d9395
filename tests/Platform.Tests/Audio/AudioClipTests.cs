/*
 * Checks that audio clips survive WAV encoding, load from an assets folder and decode from several
 * sample widths. Each test instance has its own temporary folder, which the host is given as its
 * assets root. Files are written there and read back through AudioClips, while the codec tests
 * work on byte arrays directly. The WAV and Ogg inputs are put together by hand, with just the
 * header fields these tests need.
 */
using System.Buffers.Binary;
using Korvane.Platform.Audio;

namespace Korvane.Platform.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances from sharing files.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "korvane-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public AudioClipTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Sounds"));
        _host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, AssetsFolder = _assets });
    }

    public void Dispose()
    {
        // The host goes first, so the folder is not removed under a running engine.
        _host.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    [Fact]
    public void A_clip_made_from_samples_survives_a_wav_round_trip()
    {
        // Six interleaved values over two channels make three sample frames. Both ends of the
        // range are included, and the comparison to three decimals leaves room for rounding.
        var samples = new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f };
        var clip = AudioClip.Create("stereo", samples, 2, 22050);

        var decoded = WavCodec.Decode(WavCodec.Encode(clip), "back");

        Assert.Equal((2, 22050, 3), (decoded.Channels, decoded.Frequency, decoded.SampleFrames));
        Assert.Equal(3f / 22050f, decoded.Length, 6);
        for (var i = 0; i < samples.Length; i++) Assert.Equal(samples[i], decoded.Samples[i], 3);
    }

    [Fact]
    public void Clips_load_from_the_assets_by_path_without_extension_and_are_named_after_the_file()
    {
        // 441 samples at 44100 Hz last 0.01 s, and the Ogg file's 88200 frames at the same rate
        // last 2 s.
        File.WriteAllBytes(Path.Combine(_assets, "Sounds", "sfx_click.wav"), WavCodec.Encode(AudioClip.Create("x", new float[441], 1, 44100)));
        File.WriteAllBytes(Path.Combine(_assets, "Sounds", "music_menu.ogg"), MinimalOgg(channels: 2, rate: 44100, totalFrames: 88200));
        File.WriteAllText(Path.Combine(_assets, "Sounds", "readme.txt"), "not a sound");

        var click = AudioClips.Load("Sounds/sfx_click");
        var music = AudioClips.Load("Sounds/music_menu");
        var all = AudioClips.LoadAll("Sounds");

        Assert.Equal(("sfx_click", 0.01f), (click!.Name, click.Length));
        Assert.Equal(("music_menu", "ogg", 2, 2f), (music!.Name, music.EncodedFormat, music.Channels, music.Length));
        // The click was written first but is listed second, so the order follows the names. The
        // text file is left out.
        Assert.Equal(new[] { "music_menu", "sfx_click" }, all.Select(c => c.Name));
        Assert.Null(AudioClips.Load("Sounds/missing"));
    }

    [Fact]
    public void A_damaged_file_is_logged_and_gives_no_clip()
    {
        // The RIFF and WAVE marks are right, but no valid chunk follows them.
        File.WriteAllBytes(Path.Combine(_assets, "Sounds", "bad.wav"), "RIFF\0\0\0\0WAVEjunk"u8.ToArray());

        Assert.Null(AudioClips.Load("Sounds/bad"));
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Audio clip Sounds/bad.wav cannot be read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(24)]
    [InlineData(32)]
    public void Wav_files_of_other_pcm_widths_decode(int bits)
    {
        var bytesPerSample = bits / 8;
        // A 44-byte header and two mono samples; at 24 bits that is 50 bytes, with 42 as the RIFF
        // size. The fields at 20 and 22 mean integer PCM and one channel.
        var data = new byte[44 + 2 * bytesPerSample];
        "RIFF"u8.CopyTo(data);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), data.Length - 8);
        "WAVEfmt "u8.CopyTo(data.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(24), 8000);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(data.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(40), 2 * bytesPerSample);
        // First sample silence, second the loudest negative value.
        if (bits == 8) { data[44] = 128; data[45] = 0; }
        else data[44 + 2 * bytesPerSample - 1] = 0x80;

        var clip = WavCodec.Decode(data, "w");

        // Eight-bit samples are unsigned around 128, so 128 decodes to 0 and 0 to -1. Wider ones
        // are signed and little-endian, so 0x80 in the last byte is the lowest value.
        Assert.Equal(0f, clip.Samples[0], 4);
        Assert.Equal(-1f, clip.Samples[1], 4);
    }

    /// <summary>
    /// Three pages: the Vorbis identification header, then two with filler packets. The duration
    /// comes from the last page's position; stopping at the middle page would give half of it.
    /// </summary>
    private static byte[] MinimalOgg(int channels, int rate, long totalFrames)
    {
        static byte[] Page(long granule, byte[] packet)
        {
            var page = new byte[27 + 1 + packet.Length];
            "OggS"u8.CopyTo(page);
            BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
            page[26] = 1;
            // A single length byte can describe a packet of at most 254 bytes; those used here
            // have 30 and 10.
            page[27] = (byte)packet.Length;
            packet.CopyTo(page, 28);
            return page;
        }
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        return Page(0, id).Concat(Page(totalFrames / 2, new byte[10])).Concat(Page(totalFrames, new byte[10])).ToArray();
    }
}
