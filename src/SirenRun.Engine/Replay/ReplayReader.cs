using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Replay;

/// <summary>
/// Reads a recording frame by frame. It stops cleanly at the end mark, after the last whole frame of
/// a file cut short, or at the first damaged block, and says which (<see cref="Problem"/>).
/// It holds one block at a time, never the whole file, and every length the file gives is checked
/// against its bound before anything is made of that size.
/// </summary>
public sealed class ReplayReader : IDisposable
{
    private const int LeadBytes = 18;

    private readonly Stream stream;
    private readonly byte[] blockHead = new byte[ReplayFormat.BlockHeader];
    private readonly uint[] stateParts = new uint[ReplayFormat.MaxStateParts];
    private byte[] data = new byte[ReplayWriter.BlockBytes * 2];
    /// <summary>
    /// Index just past the current block's payload; at reaching it means the next block must be
    /// opened.
    /// </summary>
    private int blockEnd;
    private int at;
    /// <summary>
    /// Whether the current block's CRC matched. It decides if an unreadable frame is reported as
    /// damage or as a cut-short file.
    /// </summary>
    private bool blockChecked;
    private float dt;
    /// <summary>
    /// The last step that lay on the tick grain, and the base for the next tick change. A raw step
    /// off the grain leaves it alone, as lastTicks does in the writer.
    /// </summary>
    private int ticks;
    /// <summary>
    /// The last x written in quarter pixels, which is not always the current x: a raw coordinate in
    /// between does not move it.
    /// </summary>
    private int xq;
    private int yq;
    private InputSnapshot input;

    private ReplayReader(Stream stream, ReplayHeader header, ushort version)
    {
        this.stream = stream;
        Header = header;
        Version = version;
        WholeBytes = stream.CanSeek ? stream.Position : -1;
        input.Buttons = InputButtons.None;
    }

    public ReplayHeader Header { get; }

    /// <summary>The recording's format version (<see cref="ReplayFormat.FirstVersion"/> to <see cref="ReplayFormat.Version"/>).</summary>
    public ushort Version { get; }

    /// <summary>Whether the recording keeps checkpoints of the game's state (older ones mark the run ends only).</summary>
    public bool HasCheckpoints => Version >= ReplayFormat.CheckpointsVersion;

    /// <summary>Frames read so far.</summary>
    public int FramesRead { get; private set; }

    /// <summary>
    /// How many bytes of a seekable stream the header and the whole, sound blocks read so far take
    /// (-1 for a stream that cannot tell): a recording still being written, cut there and given the
    /// end mark, is a whole recording of the frames those blocks hold.
    /// </summary>
    public long WholeBytes { get; private set; }

    /// <summary>The frames in the whole blocks read so far (see <see cref="WholeBytes"/>).</summary>
    public int WholeFrames { get; private set; }

    /// <summary>The recording's end mark was reached: it was closed properly.</summary>
    public bool Ended { get; private set; }

    /// <summary>Why reading stopped early (cut short or damaged), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Whether the last frame read is damaged or cut short (nothing more will come).</summary>
    public bool Stopped => Ended || Problem is not null;

    /// <summary>Opens a recording file (shared: the launch may still be writing it) and reads its header.</summary>
    public static ReplayReader Open(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 64 * 1024);
        try
        {
            return FromStream(stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Reads the header; throws <see cref="ReplayFormatException"/> when it is not a whole, sound recording header.</summary>
    public static ReplayReader FromBytes(byte[] data) => FromStream(new MemoryStream(data, writable: false));

    /// <summary>Reads the header from <paramref name="stream"/>, which the reader then owns.</summary>
    public static ReplayReader FromStream(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> lead = stackalloc byte[LeadBytes];
        if (stream.ReadAtLeast(lead, LeadBytes, throwOnEndOfStream: false) < LeadBytes || !lead[..8].SequenceEqual(ReplayFormat.Magic))
        {
            throw new ReplayFormatException("not a Siren Run recording (no recording mark at its start)");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(lead[8..]);
        if (version is < ReplayFormat.FirstVersion or > ReplayFormat.Version)
        {
            throw new ReplayFormatException($"recording format {version} is not one this game reads ({ReplayFormat.FirstVersion} to {ReplayFormat.Version})");
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(lead[10..]);
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(lead[14..]);
        if (length < 0) throw new ReplayFormatException("the recording's header is damaged (its length is below 0)");
        if (length > ReplayFormat.MaxHeaderBytes)
        {
            throw new ReplayFormatException($"the recording's header is {length} bytes, more than this game reads ({ReplayFormat.MaxHeaderBytes})");
        }
        if (stream.CanSeek && length > stream.Length - LeadBytes) throw new ReplayFormatException("the recording's header is cut short");

        var bytes = new byte[length];
        if (stream.ReadAtLeast(bytes, length, throwOnEndOfStream: false) < length) throw new ReplayFormatException("the recording's header is cut short");
        if (Crc32.HashToUInt32(bytes) != crc) throw new ReplayFormatException("the recording's header is damaged (its checksum does not match)");
        ReplayHeader header;
        try
        {
            header = DecodeHeader(bytes, version);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            throw new ReplayFormatException($"the recording's header cannot be read: {Short(e.Message)}");
        }

        return new ReplayReader(stream, header, version);
    }

    public void Dispose() => stream.Dispose();

    /// <summary>Fills the next frame; false when there is none (see <see cref="Ended"/> and <see cref="Problem"/>).</summary>
    public bool Next(ReplayFrame frame)
    {
        if (Stopped) return false;
        if (at >= blockEnd)
        {
            // The block before is used up: a whole one's frames are all whole-block frames.
            if (blockChecked) WholeFrames = FramesRead;
            if (!NextBlock()) return false;
        }
        var start = at;
        if (!TryFrame(frame))
        {
            at = start;
            Problem = blockChecked
                ? $"the recording is damaged at frame {FramesRead + 1}"
                : $"the recording is cut short after frame {FramesRead}";
            return false;
        }

        return true;
    }

    private bool NextBlock()
    {
        if (stream.ReadAtLeast(blockHead, ReplayFormat.BlockHeader, throwOnEndOfStream: false) < ReplayFormat.BlockHeader)
        {
            Problem = $"the recording is cut short after frame {FramesRead}";
            return false;
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(blockHead);
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(blockHead.AsSpan(4));
        if (length == 0)
        {
            Ended = true;
            return false;
        }

        if (length < 0 || length > ReplayFormat.MaxBlockBytes)
        {
            Problem = $"the recording is damaged after frame {FramesRead}";
            return false;
        }

        if (data.Length < length) Array.Resize(ref data, Math.Min(ReplayFormat.MaxBlockBytes, Math.Max(length, data.Length * 2)));
        var read = stream.ReadAtLeast(data.AsSpan(0, length), length, throwOnEndOfStream: false);
        at = 0;
        if (read < length)
        {
            // The last block was being written when the process stopped: its whole frames still count.
            blockEnd = read;
            blockChecked = false;
            return at < blockEnd || Fail($"the recording is cut short after frame {FramesRead}");
        }

        blockEnd = length;
        blockChecked = true;
        if (Crc32.HashToUInt32(data.AsSpan(0, length)) != crc) return Fail($"the recording is damaged after frame {FramesRead}");
        if (stream.CanSeek) WholeBytes = stream.Position;
        return true;
    }

    private bool Fail(string why)
    {
        Problem = why;
        return false;
    }

    private bool TryFrame(ReplayFrame frame)
    {
        if (!Byte(out var flags)) return false;
        // The low four bits of the count of earlier frames guard against lost alignment: the 17th
        // frame has 16 before it and so carries 0.
        if (flags >> 4 != (FramesRead & 15)) return false;
        if ((flags & ReplayFormat.DtRaw) != 0)
        {
            if ((flags & ReplayFormat.DtTicks) != 0 || !Float(out var raw)) return false;
            dt = raw;
            var t = ReplayFormat.TicksOf(raw);
            if (t >= 0) ticks = t;
        }
        else if ((flags & ReplayFormat.DtTicks) != 0)
        {
            if (!ZigZag(out var d)) return false;
            ticks += d;
            // With 1667 ticks before and a change of +1, the step becomes 1668 ticks, 0.01668
            // seconds. Going through FromTicks gives the same float bits the writer compared
            // against.
            dt = ReplayFormat.FromTicks(ticks);
        }
        else if (FramesRead == 0)
        {
            // The first frame has no earlier step to repeat, so it must bring its own.
            return false;
        }

        if ((flags & ReplayFormat.InputChanged) != 0 && !ReadInput()) return false;
        frame.Events.Clear();
        if ((flags & ReplayFormat.HasEvents) != 0 && !ReadEvents(frame.Events)) return false;
        if (at > blockEnd) return false;
        FramesRead++;
        frame.Number = FramesRead;
        frame.Dt = dt;
        frame.Input = input;
        return true;
    }

    private bool ReadInput()
    {
        if (!Byte(out var mask) || (mask & 0x80) != 0) return false;
        // Changes go to a copy, so a failed read never leaves a half-updated input behind.
        var next = input;
        if ((mask & ReplayFormat.MaskButtons) != 0)
        {
            if (!Byte(out var b)) return false;
            next.Buttons = (InputButtons)b;
        }

        if ((mask & ReplayFormat.MaskNavigate) != 0)
        {
            if (!Byte(out var n) || n > (byte)NavigationMove.Right) return false;
            next.Navigate = (NavigationMove)n;
        }

        if (!Coordinate(mask, ReplayFormat.MaskXQuarter, ReplayFormat.MaskXRaw, ref xq, ref next.Pointer.X)) return false;
        if (!Coordinate(mask, ReplayFormat.MaskYQuarter, ReplayFormat.MaskYRaw, ref yq, ref next.Pointer.Y)) return false;
        if ((mask & ReplayFormat.MaskScreen) != 0)
        {
            if (!Varint(out var w) || !Varint(out var h) || w == 0 || h == 0 || w > 1 << 16 || h > 1 << 16) return false;
            next.ScreenWidth = (int)w;
            next.ScreenHeight = (int)h;
        }

        input = next;
        return true;
    }

    /// <summary>
    /// Reads one pointer axis. Neither bit set keeps the old value, and both set is invalid.
    /// Quarter changes count from the last quarter value: after 10.25 (41), a raw 10.3 and then
    /// 10.5 (42), the stored change is 1.
    /// </summary>
    private bool Coordinate(byte mask, byte quarterBit, byte rawBit, ref int lastQ, ref float value)
    {
        var quarter = (mask & quarterBit) != 0;
        var raw = (mask & rawBit) != 0;
        if (quarter && raw) return false;
        if (quarter)
        {
            if (!ZigZag(out var d)) return false;
            lastQ += d;
            value = lastQ / 4f;
        }
        else if (raw)
        {
            if (!Float(out value)) return false;
        }

        return true;
    }

    private bool ReadEvents(ReplayEvents e)
    {
        for (var n = 0; n < 1024; n++)
        {
            if (!Byte(out var kind)) return false;
            switch (kind)
            {
                case ReplayFormat.EventEnd:
                    return true;
                case ReplayFormat.EventRunStart:
                    e.RunStarted = true;
                    break;
                case ReplayFormat.EventCheckpoint:
                    if (at + 4 > blockEnd) return false;
                    e.AddCheckpoint(BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at)));
                    at += 4;
                    break;
                case ReplayFormat.EventClock:
                    if (at + 8 > blockEnd) return false;
                    var clock = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(at));

                    // A calendar reading is a date the calendar has.
                    if (clock < DateTime.MinValue.Ticks || clock > DateTime.MaxValue.Ticks) return false;
                    e.AddClock(clock);
                    at += 8;
                    break;
                case ReplayFormat.EventKey:
                    // One key a frame, and a number a key has; recordings before the format that brought the event hold none.
                    if (Version < ReplayFormat.KeyEventsVersion || e.KeyTaken != 0 || at + 2 > blockEnd) return false;
                    var key = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at));
                    if (key == 0 || key > Platform.KeyCodes.Last) return false;
                    e.KeyTaken = key;
                    at += 2;
                    break;
                case ReplayFormat.EventState:
                    // One checkpoint a frame at most, and only where the format has them.
                    if (!HasCheckpoints || e.HasState || !Byte(out var count) || count > ReplayFormat.MaxStateParts || at + (count * 4) > blockEnd) return false;
                    for (var i = 0; i < count; i++) stateParts[i] = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at + (i * 4)));
                    e.SetState(stateParts.AsSpan(0, count));
                    at += count * 4;
                    break;
                default:
                    return false;
            }
        }

        return false;
    }

    private bool Byte(out byte b)
    {
        if (at >= blockEnd)
        {
            b = 0;
            return false;
        }

        b = data[at++];
        return true;
    }

    private bool Float(out float v)
    {
        if (at + 4 > blockEnd)
        {
            v = 0f;
            return false;
        }

        v = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(at));
        at += 4;
        // NaN and infinities make the frame unreadable, so they never reach the game as a step or
        // coordinate.
        return float.IsFinite(v);
    }

    /// <summary>
    /// Undoes the sign folding that keeps small negative changes short: 0, 1, 2, 3, 4 become 0, -1,
    /// 1, -2, 2.
    /// </summary>
    private bool ZigZag(out int v)
    {
        var ok = Varint(out var u);
        v = (int)(u >> 1) ^ -(int)(u & 1);
        return ok;
    }

    /// <summary>
    /// Seven bits per byte, lowest first, with the top bit meaning more follow: AC 02 is 44 + (2
    /// &lt;&lt; 7) = 300. A fifth byte that still asks for more is refused.
    /// </summary>
    private bool Varint(out uint v)
    {
        v = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (!Byte(out var b)) return false;
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return true;
        }

        return false;
    }

    private static ReplayHeader DecodeHeader(byte[] bytes, ushort version)
    {
        using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        var header = new ReplayHeader
        {
            GameVersion = ReadName(r, ReplayFormat.MaxVersionBytes, "game version"),
            Seed = r.ReadInt32(),
            Width = r.ReadInt32(),
            Height = r.ReadInt32(),
            Scene = ReadName(r, ReplayFormat.MaxSceneBytes, "scene name"),
        };
        var flags = r.ReadByte();
        var save = ReadOptional(r, ReplayFormat.MaxStoredTextBytes, "save file");
        var settings = ReadOptional(r, ReplayFormat.MaxStoredTextBytes, "stored settings");
        var started = r.ReadInt64();

        // What the RANK screen showed at start; a version 3 header written before it ends here.
        var more = version >= ReplayFormat.FixedStepVersion && r.BaseStream.Position < r.BaseStream.Length;
        var hallOfFame = more ? ReadOptional(r, ReplayFormat.MaxHallOfFameBytes, "hall of fame") : null;
        var watchable = more ? r.ReadUInt16() : (ushort)0;
        var recordingName = more && r.ReadBoolean() ? ReadName(r, ReplayFormat.MaxRecordingNameBytes, "recording's name") : null;
        if (header.Width is < 1 or > 1 << 16 || header.Height is < 1 or > 1 << 16) throw new FormatException("the window size is out of range");
        if (started < DateTime.MinValue.Ticks || started > DateTime.MaxValue.Ticks) throw new FormatException("the start time is out of range");
        return header with
        {
            Autoplay = (flags & ReplayFormat.HeaderAutoplay) != 0,
            NoAds = (flags & ReplayFormat.HeaderNoAds) != 0,
            RunReplays = (flags & ReplayFormat.HeaderRunReplays) != 0,

            // Older writers never set the bit; read from them as they have always been read.
            FixedStep = version >= ReplayFormat.FixedStepVersion && (flags & ReplayFormat.HeaderFixedStep) != 0,
            SaveFile = save,
            Settings = settings,
            StartedUtc = new DateTime(started, DateTimeKind.Utc),
            HallOfFame = hallOfFame,
            WatchableRuns = watchable,
            RecordingName = recordingName,
        };
    }

    /// <summary>A string of at most <paramref name="max"/> UTF-8 bytes, its length checked before it is read.</summary>
    private static string ReadText(BinaryReader r, int max, string what)
    {
        var length = r.Read7BitEncodedInt();
        if (length < 0 || length > max) throw new FormatException($"the {what} is {length} bytes, more than a recording holds ({max})");
        var bytes = r.ReadBytes(length);
        if (bytes.Length < length) throw new EndOfStreamException($"the {what} is cut short");
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>A short text shown to people (a version, a scene name): no control characters.</summary>
    private static string ReadName(BinaryReader r, int max, string what)
    {
        var text = ReadText(r, max, what);
        if (text.Any(char.IsControl)) throw new FormatException($"the {what} is not plain text");
        return text;
    }

    private static string? ReadOptional(BinaryReader r, int max, string what) => r.ReadBoolean() ? ReadText(r, max, what) : null;

    /// <summary>A reason quoted from elsewhere, cut to a line's length.</summary>
    private static string Short(string text) => text.Length <= 200 ? text : text[..200] + "...";
}
