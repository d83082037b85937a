/*
 * Checks the WAV reader and the silent audio player, which tracks how long sounds last without
 * needing a sound device. The helpers assemble WAV files in memory from single chunks, so a test
 * can reorder, drop or falsify any of them. The format tests give these bytes to WavInfo.Read
 * through a seekable and a forward-only stream; the clip tests write them below a temporary
 * content folder and load them by relative path. Time is a field that the tests set by hand, so
 * playback is checked at exact moments without waiting.
 */
using System.Buffers.Binary;
using System.Text;
using Muckshift.Platform;

namespace Muckshift.Tests.Platform;

public sealed class SilentAudioTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "muckshift-audio-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The clock of all voices, in seconds. The player gets a lambda that reads this field on each
    /// call, so assigning it moves time for voices that are already playing.
    /// </summary>
    private double _now;

    public SilentAudioTests() => Directory.CreateDirectory(Path.Combine(_root, "content", "sounds"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string ContentRoot => Path.Combine(_root, "content");
    /// <summary>
    /// Each call makes a player of its own, so a test about caching has to hold on to one instance.
    /// </summary>
    private SilentAudio Audio() => new(ContentRoot, () => _now);

    private void WriteContent(string relative, byte[] bytes) => File.WriteAllBytes(Path.Combine(ContentRoot, relative), bytes);

    /// <summary>Builds a WAV file chunk by chunk, so tests can reorder, drop or damage chunks.</summary>
    private static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(file);
        // The size field leaves out the 8 bytes of tag and size but counts the 4 of "WAVE", hence
        // 4 plus the chunks.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(4 + body.Length));
        "WAVE"u8.CopyTo(file.AsSpan(8));
        body.CopyTo(file, 12);
        return file;
    }

    /// <summary>A chunk with its pad byte when the payload is odd; <paramref name="declaredSize"/> can lie about the payload.</summary>
    private static byte[] Chunk(string id, byte[] payload, long? declaredSize = null)
    {
        // The pad byte is stored but not counted in the size field: a payload of 501 bytes makes
        // an array of 8 + 501 + 1 = 510 with a declared size of 501.
        var pad = payload.Length % 2;
        var c = new byte[8 + payload.Length + pad];
        Encoding.ASCII.GetBytes(id).CopyTo(c, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(4), (uint)(declaredSize ?? payload.Length));
        payload.CopyTo(c, 8);
        return c;
    }

    private static byte[] Fmt(int rate, int channels, int bits, int formatCode = 1, int? blockAlign = null, int extraBytes = 0)
    {
        // Bytes per frame, for example 2 channels * 16 bits / 8 = 4. Passing blockAlign overrides
        // this to build a header that contradicts itself, or one with no channels but a nonzero
        // frame size.
        var align = blockAlign ?? channels * bits / 8;
        var f = new byte[16 + extraBytes];
        BinaryPrimitives.WriteUInt16LittleEndian(f, (ushort)formatCode);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(8), (uint)(rate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(14), (ushort)bits);
        return Chunk("fmt ", f);
    }

    private static byte[] Extensible(int rate, int channels, int bits, int subFormat)
    {
        var chunk = Fmt(rate, channels, bits, formatCode: 0xFFFE, extraBytes: 24);
        // Skips the 8 bytes of chunk id and size, so the offsets below count from the start of the
        // payload. Of the sub-format identifier only the first two bytes are set; the rest stays
        // zero.
        var payload = chunk.AsSpan(8);
        BinaryPrimitives.WriteUInt16LittleEndian(payload[16..], 22); // size of the extension
        BinaryPrimitives.WriteUInt16LittleEndian(payload[18..], (ushort)bits);
        BinaryPrimitives.WriteUInt16LittleEndian(payload[24..], (ushort)subFormat);
        return chunk;
    }

    /// <summary>
    /// The content is a running byte that wraps after 255; only the number of bytes matters to the
    /// tests.
    /// </summary>
    private static byte[] Data(int bytes) => Chunk("data", Enumerable.Range(0, bytes).Select(i => (byte)i).ToArray());

    // An odd-sized LIST checks that the pad byte after it is skipped.
    private static byte[] List() => Chunk("LIST", Encoding.ASCII.GetBytes("INFOISFT\u0005\0\0\0mucky"));

    /// <summary>
    /// The columns after the file are rate, channels, bits, frames and seconds. For the 16-bit
    /// stereo row, 22050 * 4 bytes at 4 bytes per frame are 22050 frames, and at 44100 per second
    /// that is 0.5 s. The row with odd data cuts off the last byte, so the reader must accept a
    /// file that ends without its pad.
    /// </summary>
    public static TheoryData<string, byte[], int, int, int, int, double> GoodFiles() => new()
    {
        { "8-bit mono", Riff(Fmt(8000, 1, 8), Data(8000)), 8000, 1, 8, 8000, 1.0 },
        { "16-bit stereo", Riff(Fmt(44100, 2, 16), Data(22050 * 4)), 44100, 2, 16, 22050, 0.5 },
        { "16-bit mono, LIST before data", Riff(Fmt(22050, 1, 16), List(), Data(11025 * 2)), 22050, 1, 16, 11025, 0.5 },
        { "8-bit stereo, odd rate, fact and LIST", Riff(Chunk("fact", new byte[4]), Fmt(11111, 2, 8, extraBytes: 2), List(), Data(11111 * 2 * 3)), 11111, 2, 8, 33333, 3.0 },
        { "data before fmt", Riff(Data(4000 * 2), Fmt(4000, 1, 16)), 4000, 1, 16, 4000, 1.0 },
        { "odd data size, no trailing pad", Riff(Fmt(1000, 1, 8), Data(501))[..^1], 1000, 1, 8, 501, 0.501 },
        { "extensible 16-bit stereo", Riff(Extensible(48000, 2, 16, subFormat: 1), Data(4800 * 4)), 48000, 2, 16, 4800, 0.1 },
        { "empty data", Riff(Fmt(8000, 1, 16), Data(0)), 8000, 1, 16, 0, 0.0 },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Reads_the_format_and_length(string name, byte[] file, int rate, int channels, int bits, int frames, double seconds)
    {
        // Both kinds of stream must give the same result, so the reader may not depend on seeking
        // or on Length.
        foreach (var stream in new Stream[] { new MemoryStream(file), new ForwardOnlyStream(file) })
        {
            var info = WavInfo.Read(stream);
            Assert.Equal((rate, channels, bits, frames), (info.sampleRate, info.channels, info.bitsPerSample, info.frameCount));
            Assert.Equal(seconds, info.lengthSeconds, 9);
        }
        _ = name;
    }

    /// <summary>
    /// The last column is a part of the message that must appear, so a file refused for a different
    /// reason fails the test. The row that ends inside fmt keeps 24 bytes: 12 of file header, 8 of
    /// chunk header and only 4 of the 16 format bytes.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles() => new()
    {
        { "not RIFF", Encoding.ASCII.GetBytes("OggS this is something else entirely"), "RIFF" },
        { "RIFF but not WAVE", Riff(Fmt(8000, 1, 8), Data(10)).Select((b, i) => i == 8 ? (byte)'X' : b).ToArray(), "WAVE" },
        { "shorter than a header", Encoding.ASCII.GetBytes("RIFF\0\0"), "RIFF" },
        { "no data chunk", Riff(Fmt(8000, 1, 8), List()), "data" },
        { "no fmt chunk", Riff(List(), Data(10)), "fmt" },
        { "data cut short", Riff(Fmt(8000, 1, 16), Chunk("data", new byte[10], declaredSize: 1000)), "cut short" },
        { "LIST cut short", Riff(Fmt(8000, 1, 16), Chunk("LIST", new byte[4], declaredSize: 5000)), "cut short" },
        { "file ends inside fmt", Riff(Fmt(8000, 1, 16))[..24], "cut short" },
        { "fmt too small", Riff(Chunk("fmt ", new byte[8]), Data(10)), "too short" },
        { "24-bit samples", Riff(Fmt(8000, 1, 24), Data(30)), "24 bits" },
        { "float samples", Riff(Fmt(8000, 1, 16, formatCode: 3), Data(30)), "format code 3" },
        { "extensible float", Riff(Extensible(8000, 1, 16, subFormat: 3), Data(30)), "format code 3" },
        { "no channels", Riff(Fmt(8000, 0, 16, blockAlign: 2), Data(30)), "0 channels" },
        { "six channels", Riff(Fmt(8000, 6, 16), Data(60)), "6 channels" },
        { "zero sample rate", Riff(Fmt(0, 1, 16), Data(30)), "sample rate" },
        { "block size disagrees", Riff(Fmt(8000, 2, 16, blockAlign: 3), Data(30)), "block size" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Malformed_files_are_refused_with_a_clear_reason(string name, byte[] file, string reasonPart)
    {
        foreach (var stream in new Stream[] { new MemoryStream(file), new ForwardOnlyStream(file) })
        {
            // The reader throws with the reason, while LoadClip below turns the same bad file into
            // null.
            var e = Assert.Throws<InvalidDataException>(() => WavInfo.Read(stream));
            Assert.Contains(reasonPart, e.Message);
        }

        var path = Path.Combine("sounds", "bad.wav");
        WriteContent(path, file);
        Assert.Null(Audio().LoadClip(path));
        _ = name;
    }

    [Fact]
    public void Clips_load_from_the_content_folder_and_are_cached()
    {
        WriteContent("sounds/thud.wav", Riff(Fmt(8000, 1, 8), List(), Data(2000)));
        var audio = Audio();

        var clip = audio.LoadClip("sounds/thud.wav");

        Assert.NotNull(clip);
        // 2000 bytes of 8-bit mono are 2000 frames, and 2000 / 8000 = 0.25 s; the LIST chunk in
        // between must not count.
        Assert.Equal(0.25, clip.Length, 9);
        Assert.Same(clip, audio.LoadClip("sounds/thud.wav"));
        // A different spelling of the same file must give the same object, so the path is resolved
        // before the cache is searched.
        Assert.Same(clip, audio.LoadClip("sounds/../sounds/thud.wav"));
    }

    [Theory]
    [InlineData("sounds/missing.wav")]
    [InlineData("sounds")]
    [InlineData("")]
    [InlineData("../outside.wav")]
    [InlineData("sounds/../../outside.wav")]
    public void Missing_or_out_of_bounds_paths_give_no_clip(string contentPath)
    {
        // The file outside is a sound WAV, so null for the two paths that lead to it can only come
        // from the check on the folder boundary.
        File.WriteAllBytes(Path.Combine(_root, "outside.wav"), Riff(Fmt(8000, 1, 8), Data(80)));
        Assert.Null(Audio().LoadClip(contentPath));
    }

    [Fact]
    public void An_absolute_path_gives_no_clip_even_inside_the_content_folder()
    {
        WriteContent("sounds/thud.wav", Riff(Fmt(8000, 1, 8), Data(80)));
        // The file exists and is valid; it is refused for the form of the path alone.
        Assert.Null(Audio().LoadClip(Path.Combine(ContentRoot, "sounds", "thud.wav")));
    }

    [Fact]
    public void A_voice_plays_for_the_clip_length_on_the_callers_clock()
    {
        WriteContent("sounds/half.wav", Riff(Fmt(1000, 1, 16), Data(500 * 2)));
        var clip = Audio().LoadClip("sounds/half.wav")!;
        // The clock starts at 10 and not 0, so an end time measured from zero would be noticed.
        // 500 frames at 1000 per second last 0.5 s: the voice still plays at 10.49 and has ended
        // at exactly 10.5.
        _now = 10;

        var voice = clip.Play(loop: false, volume: 0.8f);

        Assert.True(voice.IsPlaying);
        _now = 10.49;
        Assert.True(voice.IsPlaying);
        _now = 10.5;
        Assert.False(voice.IsPlaying);
        _now = 20;
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_looping_voice_plays_until_stopped()
    {
        WriteContent("sounds/hum.wav", Riff(Fmt(1000, 1, 8), Data(100)));
        var clip = Audio().LoadClip("sounds/hum.wav")!;

        var loop = clip.Play(loop: true, volume: 1);
        // The clip lasts 0.1 s, so at 1000 s a voice without looping would have ended long ago.
        _now = 1000;
        Assert.True(loop.IsPlaying);

        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Stopping_one_voice_leaves_the_others_playing()
    {
        WriteContent("sounds/long.wav", Riff(Fmt(1000, 2, 16), Data(5000 * 4)));
        var clip = Audio().LoadClip("sounds/long.wav")!;
        // The clip lasts 5 s. The first voice would run from 0 to 5 and the second runs from 1 to
        // 6, so each needs a start time of its own.
        var first = clip.Play(loop: false, volume: 1);
        _now = 1;
        var second = clip.Play(loop: false, volume: 1);

        first.Stop();
        // Stopping a voice twice must be harmless, to itself and to the others.
        first.Stop();

        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        _now = 5.5; // past the first voice's end, not the second's
        Assert.True(second.IsPlaying);
        _now = 6;
        Assert.False(second.IsPlaying);
    }

    [Fact]
    public void A_zero_length_clip_is_never_playing()
    {
        WriteContent("sounds/empty.wav", Riff(Fmt(8000, 1, 16), Data(0)));
        var voice = Audio().LoadClip("sounds/empty.wav")!.Play(loop: false, volume: 1);
        // Start and end fall on the same moment, and the end does not count as playing, so the
        // voice is over at once.
        Assert.False(voice.IsPlaying);
    }

    /// <summary>A stream that cannot seek or report its length, like a network or archive stream.</summary>
    private sealed class ForwardOnlyStream(byte[] bytes) : Stream
    {
        private readonly MemoryStream _inner = new(bytes);
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        /// <summary>
        /// Returns at most 3 bytes per call, as a stream is allowed to do. A reader that expects a
        /// full header from a single Read fails here, so it has to loop, and it has to skip
        /// unwanted chunks by reading because Seek throws.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, Math.Min(count, 3));
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
