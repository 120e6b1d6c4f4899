/*
 * Turns the bytes of a recording back into frames, undoing what ReplayWriter encodes. FromBytes
 * checks the 18 lead bytes and the header, then returns a reader placed at the first block; the
 * caller repeats Next until it returns false. Next enters a new block when the current one is used
 * up and decodes one frame from it, through small readers that advance a shared position and
 * refuse to pass the block's end. Frames hold only changes, so the last time step, input and
 * quarter-pixel coordinates carry over between calls, and frames can be read only in order from
 * the first.
 */
using System.Buffers.Binary;
using System.Text;
using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Replay;

/// <summary>
/// Reads a recording frame by frame. It stops cleanly at the end mark, after the last whole frame of
/// a file cut short, or at the first damaged block, and says which (<see cref="Problem"/>).
/// </summary>
public sealed class ReplayReader
{
    private readonly byte[] data;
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

    private ReplayReader(byte[] data, ReplayHeader header, int framesStart)
    {
        this.data = data;
        Header = header;
        // Position and block end start equal, so the first Next opens the first block.
        at = blockEnd = framesStart;
        // Must equal the writer's starting input, because the first frame's input is stored as a
        // change from it.
        input.Buttons = InputButtons.None;
    }

    public ReplayHeader Header { get; }

    /// <summary>Frames read so far.</summary>
    public int FramesRead { get; private set; }

    /// <summary>The recording's end mark was reached: it was closed properly.</summary>
    public bool Ended { get; private set; }

    /// <summary>Why reading stopped early (cut short or damaged), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Whether the last frame read is damaged or cut short (nothing more will come).</summary>
    public bool Stopped => Ended || Problem is not null;

    public static ReplayReader Open(string path) => FromBytes(File.ReadAllBytes(path));

    /// <summary>Reads the header; throws <see cref="ReplayFormatException"/> when it is not a whole, sound recording header.</summary>
    public static ReplayReader FromBytes(byte[] data)
    {
        // The lead is 18 bytes: mark at 0, version at 8, header length at 10, header CRC at 14.
        if (data.Length < 18 || !data.AsSpan(0, 8).SequenceEqual(ReplayFormat.Magic))
        {
            throw new ReplayFormatException("not a Siren Run recording (no recording mark at its start)");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(8));
        if (version != ReplayFormat.Version)
        {
            throw new ReplayFormatException($"recording format {version} is not the one this game reads ({ReplayFormat.Version})");
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(10));
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(14));
        // A length above int.MaxValue reads as negative and is refused here too. Subtracting from
        // the data length, rather than adding to the header length, cannot overflow.
        if (length < 0 || length > data.Length - 18) throw new ReplayFormatException("the recording's header is cut short");
        var bytes = data.AsSpan(18, length);
        if (Crc32.Of(bytes) != crc) throw new ReplayFormatException("the recording's header is damaged (its checksum does not match)");
        ReplayHeader header;
        try
        {
            header = DecodeHeader(bytes.ToArray());
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            // Matching CRC bytes may still not decode, for instance when a string's length runs
            // past the end. Callers then get the same exception type as for other bad headers.
            throw new ReplayFormatException($"the recording's header cannot be read: {e.Message}");
        }

        return new ReplayReader(data, header, 18 + length);
    }

    /// <summary>Fills the next frame; false when there is none (see <see cref="Ended"/> and <see cref="Problem"/>).</summary>
    public bool Next(ReplayFrame frame)
    {
        if (Stopped) return false;
        // One call is enough: a block that opens successfully holds at least one byte, since
        // length 0 is the end mark.
        if (at >= blockEnd && !NextBlock()) return false;
        var start = at;
        if (!TryFrame(frame))
        {
            at = start;
            // With a matching CRC the bytes are as written, so a frame that does not decode counts
            // as damage; in an unchecked last block it is simply the frame the cut went through.
            Problem = blockChecked
                ? $"the recording is damaged at frame {FramesRead + 1}"
                : $"the recording is cut short after frame {FramesRead}";
            return false;
        }

        return true;
    }

    private bool NextBlock()
    {
        // Data that runs out without an end mark means the recording was never closed.
        if (at + ReplayFormat.BlockHeader > data.Length)
        {
            Problem = $"the recording is cut short after frame {FramesRead}";
            return false;
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at));
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at + 4));
        // The end mark's CRC is not compared, and bytes after it are not read.
        if (length == 0)
        {
            Ended = true;
            return false;
        }

        if (length < 0)
        {
            Problem = $"the recording is damaged after frame {FramesRead}";
            return false;
        }

        at += ReplayFormat.BlockHeader;
        if (length > data.Length - at)
        {
            // The last block was being written when the process stopped: its whole frames still count.
            blockEnd = data.Length;
            // The CRC covers the full payload, part of which is absent, so it cannot be checked;
            // the frames are tested one by one as they decode.
            blockChecked = false;
            return at < blockEnd || Fail($"the recording is cut short after frame {FramesRead}");
        }

        blockEnd = at + length;
        blockChecked = true;
        // The CRC is checked before any frame is decoded, so a damaged block yields none of its
        // frames.
        if (Crc32.Of(data.AsSpan(at, length)) != crc) return Fail($"the recording is damaged after frame {FramesRead}");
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
        // The bound counts kind bytes, the end mark included, so a list without an end mark cannot
        // run on through the block.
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
                    e.AddClock(BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(at)));
                    at += 8;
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

    private static ReplayHeader DecodeHeader(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        // The initialisers run in the order written, which must match the order in EncodeHeader;
        // moving a line here changes what is read into each property.
        var header = new ReplayHeader
        {
            GameVersion = r.ReadString(),
            Seed = r.ReadInt32(),
            Width = r.ReadInt32(),
            Height = r.ReadInt32(),
            Scene = r.ReadString(),
        };
        var flags = r.ReadByte();
        var save = ReadOptional(r);
        var settings = ReadOptional(r);
        var started = r.ReadInt64();
        if (header.Width is < 1 or > 1 << 16 || header.Height is < 1 or > 1 << 16) throw new FormatException("the window size is out of range");
        if (started < DateTime.MinValue.Ticks || started > DateTime.MaxValue.Ticks) throw new FormatException("the start time is out of range");
        return header with
        {
            Autoplay = (flags & 1) != 0,
            NoAds = (flags & 2) != 0,
            RunReplays = (flags & 4) != 0,
            SaveFile = save,
            Settings = settings,
            StartedUtc = new DateTime(started, DateTimeKind.Utc),
        };
    }

    /// <summary>
    /// A leading boolean tells null apart from an empty text.
    /// </summary>
    private static string? ReadOptional(BinaryReader r) => r.ReadBoolean() ? r.ReadString() : null;
}
