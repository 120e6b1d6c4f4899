using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace SirenRun.Engine.Replay;

/// <summary>
/// Writes a recording: the header at once, then each frame's changes into one reused buffer that
/// goes to the stream as a whole block (one write) when it fills or when asked. Writing a frame
/// allocates nothing. A stream that stops taking blocks (a full disk) ends the recording there:
/// the file keeps the frames it had, the writer keeps the reason in <see cref="Failure"/> and
/// takes no more frames, and nothing is thrown at the game.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    /// <summary>A block is written once it holds this many bytes of frames.</summary>
    public const int BlockBytes = 4096;

    // Room kept free for one more frame before it is encoded; a frame with a long list of events flushes first.
    private const int FrameRoom = 256;

    private readonly Stream stream;
    private readonly bool ownsStream;
    /// <summary>
    /// The first eight bytes are kept for the block's length and CRC, so header and payload leave
    /// in a single write.
    /// </summary>
    private byte[] buffer = new byte[BlockBytes + FrameRoom + ReplayFormat.BlockHeader];
    private int used = ReplayFormat.BlockHeader;
    private InputSnapshot last;
    private int lastTicks;
    /// <summary>
    /// NaN marks that no step has been written yet, which makes the first frame store its step raw.
    /// </summary>
    private float lastDt = float.NaN;
    private int lastXq;
    private int lastYq;
    private bool closed;

    public ReplayWriter(Stream stream, ReplayHeader header, bool ownsStream = true)
    {
        this.stream = stream;
        this.ownsStream = ownsStream;
        var bytes = EncodeHeader(header);
        Span<byte> lead = stackalloc byte[18];
        ReplayFormat.Magic.CopyTo(lead);
        BinaryPrimitives.WriteUInt16LittleEndian(lead[8..], ReplayFormat.Version);
        BinaryPrimitives.WriteInt32LittleEndian(lead[10..], bytes.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(lead[14..], Crc32.HashToUInt32(bytes));
        stream.Write(lead);
        stream.Write(bytes);
        stream.Flush();
        BytesWritten = lead.Length + bytes.Length;
        last.Buttons = InputButtons.None;
    }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Bytes handed to the stream so far (frames still in the buffer not counted).</summary>
    public long BytesWritten { get; private set; }

    /// <summary>Bytes of frames waiting in the buffer.</summary>
    public int Pending => used - ReplayFormat.BlockHeader;

    /// <summary>Why the stream stopped taking blocks, or null while it takes them.</summary>
    public IOException? Failure { get; private set; }

    /// <summary>Adds one frame: its time step, what it read, and its events (which may be null).</summary>
    public void WriteFrame(float dt, in InputSnapshot input, ReplayEvents? events)
    {
        if (closed || Failure is not null) return;
        if (used + FrameRoom > buffer.Length) Flush();
        var eventBytes = events is null || events.IsEmpty ? 0 : 6 + events.CheckpointCount * 5 + events.ClockCount * 9 + (events.HasState ? 2 + events.StatePartCount * 4 : 0);
        if (used + FrameRoom + eventBytes > buffer.Length)
        {
            Flush();
            if (used + FrameRoom + eventBytes > buffer.Length) Array.Resize(ref buffer, used + FrameRoom + eventBytes);
        }

        var flagsAt = used++;
        var flags = (byte)((Frames & 15) << 4);
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(lastDt))
        {
            var ticks = ReplayFormat.TicksOf(dt);
            if (ticks >= 0 && !float.IsNaN(lastDt) && ReplayFormat.TicksOf(lastDt) >= 0)
            {
                flags |= ReplayFormat.DtTicks;
                PutZigZag(ticks - lastTicks);
            }
            else
            {
                flags |= ReplayFormat.DtRaw;
                PutFloat(dt);
            }

            if (ticks >= 0) lastTicks = ticks;
            lastDt = dt;
        }

        if (input != last)
        {
            flags |= ReplayFormat.InputChanged;
            PutInput(input);
            last = input;
        }

        if (eventBytes > 0)
        {
            flags |= ReplayFormat.HasEvents;
            PutEvents(events!);
        }

        buffer[flagsAt] = flags;
        Frames++;
        if (used - ReplayFormat.BlockHeader >= BlockBytes) Flush();
    }

    /// <summary>Hands the frames in the buffer to the stream as one block.</summary>
    public void Flush()
    {
        var payload = used - ReplayFormat.BlockHeader;
        if (payload == 0 || closed || Failure is not null) return;
        WriteBlock(payload);
        used = ReplayFormat.BlockHeader;
    }

    /// <summary>
    /// The block that ends a recording: no frames, so its length and its checksum are both 0. A copy
    /// of a recording still being written (whole blocks, flushed) is made a whole recording with it.
    /// </summary>
    public static ReadOnlySpan<byte> EndMark => [0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// The frames <paramref name="from"/> has left, written again through a writer under
    /// <paramref name="header"/> (its own header when null), each handed to <paramref name="edit"/>
    /// first, as a whole recording: the same frames always make the same bytes.
    /// </summary>
    public static byte[] Rewrite(ReplayReader from, ReplayHeader? header = null, Action<ReplayFrame>? edit = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        var to = new MemoryStream();
        using (var writer = new ReplayWriter(to, header ?? from.Header, ownsStream: false))
        {
            var frame = new ReplayFrame();
            while (from.Next(frame))
            {
                edit?.Invoke(frame);
                writer.WriteFrame(frame.Dt, frame.Input, frame.Events);
            }
        }

        return to.ToArray();
    }

    /// <summary>Writes what is left and the end mark; a recording without the mark was cut short.</summary>
    public void Dispose()
    {
        if (closed) return;
        try
        {
            Flush();
            if (Failure is null) WriteBlock(0);
        }
        finally
        {
            closed = true;
            if (ownsStream) stream.Dispose();
        }
    }

    private void WriteBlock(int payload)
    {
        var span = buffer.AsSpan(0, ReplayFormat.BlockHeader + payload);
        BinaryPrimitives.WriteInt32LittleEndian(span, payload);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], Crc32.HashToUInt32(span[ReplayFormat.BlockHeader..]));
        try
        {
            stream.Write(buffer, 0, span.Length);
            stream.Flush();
        }
        catch (IOException e)
        {
            // What reached the file is still a recording cut short; nothing more is tried.
            Failure = e;
            return;
        }

        BytesWritten += span.Length;
    }

    private void PutInput(in InputSnapshot input)
    {
        var maskAt = used++;
        byte mask = 0;
        if (input.Buttons != last.Buttons)
        {
            mask |= ReplayFormat.MaskButtons;
            // One byte is kept, so a button flag above the eighth bit would not survive the
            // recording.
            buffer[used++] = (byte)input.Buttons;
        }

        if (input.Navigate != last.Navigate)
        {
            mask |= ReplayFormat.MaskNavigate;
            buffer[used++] = (byte)input.Navigate;
        }

        mask |= PutCoordinate(input.Pointer.X, last.Pointer.X, ref lastXq, ReplayFormat.MaskXQuarter, ReplayFormat.MaskXRaw);
        mask |= PutCoordinate(input.Pointer.Y, last.Pointer.Y, ref lastYq, ReplayFormat.MaskYQuarter, ReplayFormat.MaskYRaw);
        if (input.ScreenWidth != last.ScreenWidth || input.ScreenHeight != last.ScreenHeight)
        {
            mask |= ReplayFormat.MaskScreen;
            PutVarint((uint)input.ScreenWidth);
            PutVarint((uint)input.ScreenHeight);
        }

        buffer[maskAt] = mask;
    }

    /// <summary>
    /// Writes one pointer axis and returns the mask bit telling how, or 0 when it is unchanged.
    /// 10.25 goes out as the change to 41 quarters; 10.3 is off that grain, so it goes out raw and
    /// leaves lastQ alone.
    /// </summary>
    private byte PutCoordinate(float v, float before, ref int lastQ, byte quarterBit, byte rawBit)
    {
        if (BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(before)) return 0;
        if (ReplayFormat.Quarters(v) is { } q)
        {
            PutZigZag(q - lastQ);
            lastQ = q;
            return quarterBit;
        }

        PutFloat(v);
        return rawBit;
    }

    private void PutEvents(ReplayEvents e)
    {
        if (e.RunStarted) buffer[used++] = ReplayFormat.EventRunStart;
        for (var i = 0; i < e.CheckpointCount; i++)
        {
            buffer[used++] = ReplayFormat.EventCheckpoint;
            BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(used), e.Checkpoint(i));
            used += 4;
        }

        for (var i = 0; i < e.ClockCount; i++)
        {
            buffer[used++] = ReplayFormat.EventClock;
            BinaryPrimitives.WriteInt64LittleEndian(buffer.AsSpan(used), e.Clock(i));
            used += 8;
        }

        if (e.KeyTaken != 0)
        {
            buffer[used++] = ReplayFormat.EventKey;
            BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(used), (ushort)e.KeyTaken);
            used += 2;
        }

        if (e.HasState)
        {
            buffer[used++] = ReplayFormat.EventState;
            var parts = e.State;
            buffer[used++] = (byte)parts.Length;
            foreach (var part in parts)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(used), part);
                used += 4;
            }
        }

        buffer[used++] = ReplayFormat.EventEnd;
    }

    private void PutFloat(float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(used), v);
        used += 4;
    }

    /// <summary>
    /// Folds the sign into the lowest bit, so -1 becomes 1 and 1 becomes 2; as a plain unsigned
    /// number -1 would need five bytes.
    /// </summary>
    private void PutZigZag(int v) => PutVarint((uint)((v << 1) ^ (v >> 31)));

    private void PutVarint(uint v)
    {
        while (v >= 0x80)
        {
            // The cast keeps the low seven bits plus the mark that more follow: 300 becomes AC,
            // then 02.
            buffer[used++] = (byte)(v | 0x80);
            v >>= 7;
        }

        buffer[used++] = (byte)v;
    }

    private static byte[] EncodeHeader(ReplayHeader h)
    {
        // Nothing is written that the reader would refuse.
        Bound(h.GameVersion, ReplayFormat.MaxVersionBytes, "game version", name: true);
        Bound(h.Scene, ReplayFormat.MaxSceneBytes, "scene name", name: true);
        Bound(h.SaveFile, ReplayFormat.MaxStoredTextBytes, "save file's text", name: false);
        Bound(h.Settings, ReplayFormat.MaxStoredTextBytes, "stored settings' text", name: false);
        Bound(h.HallOfFame, ReplayFormat.MaxHallOfFameBytes, "hall of fame's text", name: false);
        Bound(h.RecordingName, ReplayFormat.MaxRecordingNameBytes, "recording's name", name: true);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write(h.GameVersion);
        w.Write(h.Seed);
        w.Write(h.Width);
        w.Write(h.Height);
        w.Write(h.Scene);
        w.Write((byte)((h.Autoplay ? ReplayFormat.HeaderAutoplay : 0) | (h.NoAds ? ReplayFormat.HeaderNoAds : 0)
            | (h.RunReplays ? ReplayFormat.HeaderRunReplays : 0) | (h.FixedStep ? ReplayFormat.HeaderFixedStep : 0)));
        WriteOptional(w, h.SaveFile);
        WriteOptional(w, h.Settings);
        w.Write(h.StartedUtc.ToUniversalTime().Ticks);
        WriteOptional(w, h.HallOfFame);
        w.Write(h.WatchableRuns);
        WriteOptional(w, h.RecordingName);
        w.Flush();
        return ms.ToArray();
    }

    private static void Bound(string? text, int max, string what, bool name)
    {
        if (text is null) return;
        var bytes = Encoding.UTF8.GetByteCount(text);
        if (bytes > max) throw new ArgumentException($"the {what} is {bytes} bytes, more than a recording holds ({max})");
        if (name && text.Any(char.IsControl)) throw new ArgumentException($"the {what} is not plain text");
    }

    private static void WriteOptional(BinaryWriter w, string? text)
    {
        w.Write(text is not null);
        if (text is not null) w.Write(text);
    }
}
