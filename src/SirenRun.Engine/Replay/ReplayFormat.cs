namespace SirenRun.Engine.Replay;

/// <summary>
/// The recording file, little-endian throughout:
/// <code>
/// "SIRENREC" u16 version
/// u32 header length, u32 header CRC-32, header (strings are a varint byte count and UTF-8)
/// blocks: u32 payload length, u32 payload CRC-32, payload of whole frames; a block of length 0 ends the recording
/// frame: flags byte (bit 0 time step as a float, bit 1 time step as a change of ticks, bit 2 input
///        changed, bit 3 events, bits 4-7 the frame number's low four bits), then what the flags say
/// events: a kind byte each, then its data, up to the end kind: a run start (no data), a run end
///        (u32 checksum), a calendar reading (i64 ticks), and from version 2 on a checkpoint
///        (u8 part count, then each part's u32 hash, in the order the game declares its parts), and
///        a key taken for a binding (u16 key number)
/// </code>
/// Only changes are written: a frame like the one before it is one byte. A file cut short (the
/// process killed) keeps every whole frame of its last block; a block whose CRC is wrong is corrupt.
/// Version 1 has no checkpoints: its playback checks the run ends only. From version 3 on the
/// header's flags say whether every frame was given one fixed step (--fixed-dt); older headers do
/// not say, and read as not fixed. A version 3 header may go on after the start time with what the
/// RANK screen showed at start: the hall of fame's text (optional), a u16 of the rows that could be
/// watched, and the recording's own name (optional); a header that ends at the start time has none.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The version the game writes.</summary>
    public const ushort Version = 3;

    /// <summary>The oldest version the game still reads.</summary>
    public const ushort FirstVersion = 1;

    /// <summary>The first version whose recordings keep checkpoints of the game's state.</summary>
    public const ushort CheckpointsVersion = 2;

    /// <summary>The first version whose header says whether the launch was given a fixed step.</summary>
    public const ushort FixedStepVersion = 3;

    /// <summary>From this version on a frame may hold a key taken for a binding or a typed name.</summary>
    public const ushort KeyEventsVersion = 3;

    /// <summary>Seconds of the recorded clock (the sum of the frames' time steps) between two checkpoints.</summary>
    public const double CheckpointInterval = 1.0;

    /// <summary>The most parts a checkpoint holds.</summary>
    public const int MaxStateParts = 32;

    /// <summary>Time steps of a window are kept to this grain (seconds) so that each is a small whole number.</summary>
    public const double Tick = 1e-5;

    internal static ReadOnlySpan<byte> Magic => "SIRENREC"u8;

    internal const byte DtRaw = 1;
    internal const byte DtTicks = 2;
    internal const byte InputChanged = 4;
    internal const byte HasEvents = 8;

    internal const byte MaskButtons = 1;
    internal const byte MaskNavigate = 2;
    internal const byte MaskXQuarter = 4;
    internal const byte MaskXRaw = 8;
    internal const byte MaskYQuarter = 16;
    internal const byte MaskYRaw = 32;
    internal const byte MaskScreen = 64;

    internal const byte EventEnd = 0;
    internal const byte EventRunStart = 1;
    internal const byte EventCheckpoint = 2;
    internal const byte EventClock = 3;
    internal const byte EventState = 4;
    internal const byte EventKey = 5;

    internal const int BlockHeader = 8;

    internal const byte HeaderAutoplay = 1;
    internal const byte HeaderNoAds = 2;
    internal const byte HeaderRunReplays = 4;
    internal const byte HeaderFixedStep = 8;

    /// <summary>The game version's text: a version number and a build's name.</summary>
    public const int MaxVersionBytes = 128;

    /// <summary>The first scene's name.</summary>
    public const int MaxSceneBytes = 128;

    /// <summary>
    /// The save file's and the stored settings' text, each. The game reads neither file beyond
    /// about a megabyte; such a file is at most a million characters, and each of them at most
    /// three bytes of UTF-8, so whatever the game could load fits.
    /// </summary>
    public const int MaxStoredTextBytes = 3 << 20;

    /// <summary>The hall of fame's text: the game reads no larger file of it.</summary>
    public const int MaxHallOfFameBytes = 64 * 1024;

    /// <summary>The recording's own file name in the data folder.</summary>
    public const int MaxRecordingNameBytes = 128;

    /// <summary>A whole header: the texts at their bounds, their lengths and the fixed fields.</summary>
    public const int MaxHeaderBytes = MaxVersionBytes + MaxSceneBytes + (2 * MaxStoredTextBytes) + MaxHallOfFameBytes + MaxRecordingNameBytes + 64;

    /// <summary>A block of frames: the writer's block and one frame beyond it, with room to spare for a frame of many events.</summary>
    public const int MaxBlockBytes = 1 << 20;

    /// <summary>
    /// Whether the frame that brings the recorded clock to <paramref name="time"/> takes a checkpoint,
    /// given where the clock stood before it: each time it passes a whole <see cref="CheckpointInterval"/>.
    /// Recorder and player both count the clock as the sum of the recorded steps, so they agree.
    /// </summary>
    public static bool CheckpointDue(double before, double time) =>
        Math.Floor(time / CheckpointInterval) > Math.Floor(before / CheckpointInterval);

    /// <summary>A real frame time on the tick grain: the step the game is given and the recording keeps.</summary>
    public static float Quantize(double seconds) => FromTicks((int)Math.Round(Math.Clamp(seconds, 0d, 10d) / Tick));

    internal static float FromTicks(int ticks) => (float)(ticks * Tick);

    /// <summary>The step's ticks when it lies exactly on the grain, else -1.</summary>
    internal static int TicksOf(float dt)
    {
        if (!(dt >= 0f) || dt > 10f) return -1;
        var ticks = (int)Math.Round(dt / Tick);
        return BitConverter.SingleToInt32Bits(FromTicks(ticks)) == BitConverter.SingleToInt32Bits(dt) ? ticks : -1;
    }

    /// <summary>A pointer coordinate in quarter pixels when it lies exactly on that grain, else null.</summary>
    internal static int? Quarters(float v)
    {
        var q = v * 4f;
        if (!(MathF.Abs(q) < 1 << 24)) return null;
        var i = (int)q;
        return i == q && BitConverter.SingleToInt32Bits(i / 4f) == BitConverter.SingleToInt32Bits(v) ? i : null;
    }
}
