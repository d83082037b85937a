using System.Buffers.Binary;

namespace Muckshift.Platform;

/// <summary>
/// Audio that makes no sound but keeps time: clips know their real length and voices stop when they would
/// have ended, so game logic that waits for a sound behaves the same with or without an audio device.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly string _contentRoot;
    private readonly Func<double> _clock;
    private readonly Dictionary<string, SilentClip?> _clips = new(StringComparer.Ordinal);

    /// <param name="contentRoot">Folder that content paths are relative to.</param>
    /// <param name="clock">Running time in seconds; must not go backwards while voices are polled.</param>
    public SilentAudio(string contentRoot, Func<double> clock)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(clock);
        _contentRoot = Path.GetFullPath(contentRoot);
        _clock = clock;
    }

    /// <summary>
    /// Reads the clip's WAV header for its length. Null when the file is missing, outside the content folder
    /// or not a WAV this game can play; the answer is remembered, so a bad file is read once, not every call.
    /// </summary>
    public IAudioClip? LoadClip(string contentPath)
    {
        ArgumentNullException.ThrowIfNull(contentPath);
        var full = ResolveInsideRoot(contentPath);
        if (full is null) return null;
        if (_clips.TryGetValue(full, out var cached)) return cached;

        SilentClip? clip = null;
        try
        {
            using var fs = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            var info = WavInfo.Read(fs);
            clip = new SilentClip(info.lengthSeconds, _clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Missing, unreadable or not a WAV we can play: no clip.
        }
        _clips[full] = clip;
        return clip;
    }

    public void Update() { }

    // Content paths come from level files, so "../" or an absolute path must not reach outside the content.
    private string? ResolveInsideRoot(string contentPath)
    {
        if (contentPath.Length == 0 || Path.IsPathRooted(contentPath)) return null;
        string full;
        try { full = Path.GetFullPath(Path.Combine(_contentRoot, contentPath)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        var root = Path.EndsInDirectorySeparator(_contentRoot) ? _contentRoot : _contentRoot + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.StartsWith(root, comparison) ? full : null;
    }
}

public sealed class SilentClip : IAudioClip
{
    private readonly Func<double> _clock;

    internal SilentClip(double lengthSeconds, Func<double> clock)
    {
        Length = lengthSeconds;
        _clock = clock;
    }

    /// <summary>Length in seconds.</summary>
    public double Length { get; }

    public IAudioVoice Play(bool loop, float volume) => new SilentVoice(this, _clock, loop, volume);
}

public sealed class SilentVoice : IAudioVoice
{
    private readonly SilentClip _clip;
    private readonly Func<double> _clock;
    private readonly double _startSeconds;
    private bool _stopped;

    internal SilentVoice(SilentClip clip, Func<double> clock, bool loop, float volume)
    {
        _clip = clip;
        _clock = clock;
        _startSeconds = clock();
        Loop = loop;
        Volume = volume;
    }

    public bool Loop { get; }

    /// <summary>Linear gain, 0 = silent, 1 = as recorded; kept only so callers can read back what they set.</summary>
    public float Volume { get; set; }

    /// <summary>True until stopped or, unless looping, until the clip's length has passed since it started.</summary>
    public bool IsPlaying => !_stopped && (Loop || _clock() - _startSeconds < _clip.Length);

    public void Stop() => _stopped = true;
}

/// <summary>Reads the format and length of a PCM WAV file without decoding its samples.</summary>
public static class WavInfo
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Walks the RIFF chunks of a WAV stream (skipping ones it does not need, such as LIST) and returns its
    /// format and length. Supports 8- and 16-bit integer PCM, mono or stereo, at any sample rate.
    /// </summary>
    /// <exception cref="InvalidDataException">The stream is not such a WAV or is cut short.</exception>
    public static (int sampleRate, int channels, int bitsPerSample, int frameCount, double lengthSeconds) Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> header = stackalloc byte[12];
        if (!TryReadExactly(stream, header)) throw new InvalidDataException("not a WAV file: shorter than a RIFF header");
        if (!header[..4].SequenceEqual("RIFF"u8)) throw new InvalidDataException("not a WAV file: it does not start with \"RIFF\"");
        if (!header[8..12].SequenceEqual("WAVE"u8)) throw new InvalidDataException("not a WAV file: the RIFF form is not \"WAVE\"");

        (int rate, int channels, int bits, int blockAlign)? format = null;
        long? dataBytes = null;
        Span<byte> chunkHeader = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];

        while (format is null || dataBytes is null)
        {
            if (!TryReadExactly(stream, chunkHeader))
                throw new InvalidDataException(format is null ? "WAV has no \"fmt \" chunk" : "WAV has no \"data\" chunk");
            var id = chunkHeader[..4];
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader[4..]);
            var padded = size + (size & 1);

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"WAV \"fmt \" chunk is {size} bytes, too short");
                var keep = (int)Math.Min(size, fmt.Length);
                if (!TryReadExactly(stream, fmt[..keep])) throw Truncated("fmt ");
                Skip(stream, padded - keep, "fmt ", mayEndEarly: false);
                format = ParseFormat(fmt[..keep]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataBytes = size;
                // The pad byte after odd-sized data is often missing at the end of the file.
                Skip(stream, size, "data", mayEndEarly: false);
                if (format is null) Skip(stream, padded - size, "data", mayEndEarly: true);
            }
            else
            {
                Skip(stream, padded, System.Text.Encoding.ASCII.GetString(id), mayEndEarly: false);
            }
        }

        var (sampleRate, ch, bitsPerSample, align) = format.Value;
        var frames = dataBytes.Value / align;
        if (frames > int.MaxValue) throw new InvalidDataException("WAV is too long");
        return (sampleRate, ch, bitsPerSample, (int)frames, frames / (double)sampleRate);
    }

    private static (int, int, int, int) ParseFormat(ReadOnlySpan<byte> fmt)
    {
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);

        if (tag == FormatExtensible)
        {
            // The real format code is the first two bytes of the sub-format GUID at offset 24.
            if (fmt.Length < 26) throw new InvalidDataException("WAV extensible \"fmt \" chunk is too short");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        if (tag != FormatPcm) throw new InvalidDataException($"WAV format code {tag} is not supported (only integer PCM)");
        if (channels is not (1 or 2)) throw new InvalidDataException($"WAV has {channels} channels (only mono and stereo are supported)");
        if (bits is not (8 or 16)) throw new InvalidDataException($"WAV has {bits} bits per sample (only 8 and 16 are supported)");
        if (rate == 0 || rate > int.MaxValue) throw new InvalidDataException($"WAV sample rate {rate} Hz is not valid");
        var expectedAlign = channels * bits / 8;
        if (blockAlign != expectedAlign)
            throw new InvalidDataException($"WAV block size {blockAlign} does not match {channels} channel(s) of {bits} bits ({expectedAlign})");
        return ((int)rate, channels, bits, blockAlign);
    }

    private static InvalidDataException Truncated(string chunk) => new($"WAV is cut short inside its \"{chunk}\" chunk");

    private static void Skip(Stream stream, long count, string chunk, bool mayEndEarly)
    {
        if (count <= 0) return;
        if (stream.CanSeek)
        {
            var left = stream.Length - stream.Position;
            if (left < count)
            {
                if (mayEndEarly) { stream.Seek(0, SeekOrigin.End); return; }
                throw Truncated(chunk);
            }
            stream.Seek(count, SeekOrigin.Current);
            return;
        }
        Span<byte> sink = stackalloc byte[4096];
        while (count > 0)
        {
            var n = stream.Read(sink[..(int)Math.Min(count, sink.Length)]);
            if (n == 0)
            {
                if (mayEndEarly) return;
                throw Truncated(chunk);
            }
            count -= n;
        }
    }

    private static bool TryReadExactly(Stream stream, Span<byte> buffer)
    {
        var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        return read == buffer.Length;
    }
}
