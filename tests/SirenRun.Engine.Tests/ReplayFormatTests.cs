/*
 * Checks the recording format byte by byte and frame by frame: what is written must read back the
 * same, and damaged, cut or older files must be handled in a defined way. Session supplies frames
 * of varied content, Record writes them to memory, and Count reads a recording until it stops and
 * returns the reason. Forged builds a header by hand, so fields beyond the writer's own limits can
 * reach the reader. Problems in the header throw when the reader is opened, while problems in the
 * frames end the reading and are left in Problem.
 */
using System.Numerics;
using Xunit;

namespace SirenRun.Engine.Tests;

[Collection(AllocationCounting.Name)]
public class ReplayFormatTests
{
    /// <summary>
    /// Tests compare this header as a whole and vary it by copying. A negative seed, a text with
    /// quotes and a null text are among its values, and fields left unset here must come back
    /// unset.
    /// </summary>
    private static readonly ReplayHeader Header = new()
    {
        GameVersion = "1.2.3",
        Seed = -77,
        Width = 450,
        Height = 800,
        Scene = "Loading",
        Autoplay = true,
        RunReplays = true,
        SaveFile = "{\"coin\":\"5\"}",
        Settings = null,
        StartedUtc = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
    };

    private static InputSnapshot Snap(InputButtons b, float x, float y, int w = 450, int h = 800, NavigationMove nav = NavigationMove.None) =>
        new() { Buttons = b, Pointer = new Vector2(x, y), ScreenWidth = w, ScreenHeight = h, Navigate = nav };

    /// <summary>A frame sequence with every kind of value the writer encodes in its own way.</summary>
    private static (float Dt, InputSnapshot Input, Action<ReplayEvents>? Events)[] Session() =>
    [
        (0.0166667f, Snap(InputButtons.None, 10f, 20f), null),
        (0.0166667f, Snap(InputButtons.None, 10f, 20f), null),
        (ReplayFormat.Quantize(0.01702), Snap(InputButtons.PointerHeld | InputButtons.PointerPressed, 10.25f, 19.75f), e => e.RunStarted = true),
        (ReplayFormat.Quantize(0.01655), Snap(InputButtons.PointerHeld, 1e6f + 0.1f, -0f), e => e.AddClock(638500000000000000L)),
        (ReplayFormat.Quantize(0.1), Snap(InputButtons.PointerReleased | InputButtons.FocusLost, 3.3f, -5f, 1920, 1080), null),
        (0f, Snap(InputButtons.Back | InputButtons.Submit | InputButtons.FromControls | InputButtons.Pause, 3.3f, -5f, 1920, 1080, NavigationMove.Right), e =>
        {
            // Two checksums in one frame: both must be kept, and in this order.
            e.AddCheckpoint(0xDEADBEEF);
            e.AddCheckpoint(7);
        }),
        (0.0166667f, Snap(InputButtons.None, 3.3f, -5f, 1920, 1080), null),
        (0.0166667f, Snap(InputButtons.None, 3.3f, -5f, 1920, 1080), e => e.KeyTaken = KeyCodes.Last),
    ];

    private static byte[] Record(int repeat = 1, bool close = true)
    {
        var ms = new MemoryStream();
        var w = new ReplayWriter(ms, Header, ownsStream: false);
        var events = new ReplayEvents();
        for (var r = 0; r < repeat; r++)
        {
            foreach (var (dt, input, ev) in Session())
            {
                // One events object serves the whole recording, so it is cleared before each
                // frame; otherwise the events of earlier frames would be written again.
                events.Clear();
                ev?.Invoke(events);
                w.WriteFrame(dt, input, events);
            }
        }

        // Disposing finishes the file with its end mark. Flushing only pushes the frames out and
        // leaves the file as one still being written.
        if (close) w.Dispose();
        else w.Flush();
        return ms.ToArray();
    }

    [Fact]
    public void Every_frame_reads_back_as_written_with_the_header()
    {
        var reader = ReplayReader.FromBytes(Record(repeat: 3));
        Assert.Equal(Header, reader.Header);
        var frame = new ReplayFrame();
        var expected = Session();
        // Going through the eight frames three times also covers the step from the last frame back
        // to the first, where nearly everything changes at once.
        for (var i = 0; i < expected.Length * 3; i++)
        {
            Assert.True(reader.Next(frame), $"frame {i + 1}: {reader.Problem}");
            var (dt, input, ev) = expected[i % expected.Length];
            Assert.Equal(i + 1, frame.Number);
            // Floats are compared by their bits. By value, -0 equals 0, so a lost sign in the
            // pointer's Y would go unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(dt), BitConverter.SingleToInt32Bits(frame.Dt));
            Assert.Equal(input.Buttons, frame.Input.Buttons);
            Assert.Equal(input.Navigate, frame.Input.Navigate);
            Assert.Equal(BitConverter.SingleToInt32Bits(input.Pointer.X), BitConverter.SingleToInt32Bits(frame.Input.Pointer.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(input.Pointer.Y), BitConverter.SingleToInt32Bits(frame.Input.Pointer.Y));
            Assert.Equal((input.ScreenWidth, input.ScreenHeight), (frame.Input.ScreenWidth, frame.Input.ScreenHeight));
            // The expected events are made afresh for each frame, as the reader's frame object is
            // reused and holds only the current ones.
            var want = new ReplayEvents();
            ev?.Invoke(want);
            Assert.Equal(want.RunStarted, frame.Events.RunStarted);
            Assert.Equal(want.KeyTaken, frame.Events.KeyTaken);
            Assert.Equal(Enumerable.Range(0, want.CheckpointCount).Select(want.Checkpoint), Enumerable.Range(0, frame.Events.CheckpointCount).Select(frame.Events.Checkpoint));
            Assert.Equal(Enumerable.Range(0, want.ClockCount).Select(want.Clock), Enumerable.Range(0, frame.Events.ClockCount).Select(frame.Events.Clock));
        }

        // After the last frame, Next returns false both at a proper end and on damage; Ended and
        // Problem tell the two apart.
        Assert.False(reader.Next(frame));
        Assert.True(reader.Ended);
        Assert.Null(reader.Problem);
    }

    /// <summary>
    /// The same bytes are read under three format numbers. Only the current one may report the
    /// flag; under the older two a written true must read as false.
    /// </summary>
    [Theory]
    [InlineData(ReplayFormat.Version, true, true)]
    [InlineData(ReplayFormat.Version, false, false)]
    [InlineData(ReplayFormat.CheckpointsVersion, true, false)]
    [InlineData(ReplayFormat.FirstVersion, true, false)]
    public void The_header_says_whether_the_launch_had_a_fixed_step_from_the_version_that_keeps_it(ushort version, bool written, bool read)
    {
        var ms = new MemoryStream();
        using (var w = new ReplayWriter(ms, Header with { FixedStep = written }, ownsStream: false))
        {
            w.WriteFrame(0.02f, Snap(InputButtons.None, 1f, 1f), null);
        }

        // An older format number on the same bytes: its writers never set the flag, and its readers never read it.
        var bytes = ms.ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), version);
        var reader = ReplayReader.FromBytes(bytes);
        Assert.Equal(read, reader.Header.FixedStep);
        Assert.Equal(Header with { FixedStep = read }, reader.Header);
        // The frame behind the header must still be readable, whichever version the header claims.
        Assert.Equal(1, Count(reader, out _));
    }

    /// <summary>
    /// The second frame carries the taken key. The current format reads both frames; the older ones
    /// read the first and stop at the second as damage.
    /// </summary>
    [Theory]
    [InlineData(ReplayFormat.Version, 2)]
    [InlineData(ReplayFormat.CheckpointsVersion, 1)]
    [InlineData(ReplayFormat.FirstVersion, 1)]
    public void A_key_taken_is_a_frame_of_the_format_that_brought_it_and_damage_in_older_ones(ushort version, int frames)
    {
        var ms = new MemoryStream();
        using (var w = new ReplayWriter(ms, Header, ownsStream: false))
        {
            w.WriteFrame(0.02f, Snap(InputButtons.None, 1f, 1f), null);
            // The frame's input equals the one before, so the key is the only thing that differs.
            var key = new ReplayEvents { KeyTaken = KeyCodes.P };
            w.WriteFrame(0.02f, Snap(InputButtons.None, 1f, 1f), key);
        }

        var bytes = ms.ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), version);
        var reader = ReplayReader.FromBytes(bytes);
        Assert.Equal(frames, Count(reader, out _));
        // Ended is reached only when both frames were readable.
        Assert.Equal(frames == 2, reader.Ended);
    }

    [Theory]
    [InlineData(ReplayFormat.Version, true)]
    [InlineData(ReplayFormat.CheckpointsVersion, false)]
    [InlineData(ReplayFormat.FirstVersion, false)]
    public void The_header_keeps_what_the_rank_screen_showed_from_the_version_that_keeps_it(ushort version, bool read)
    {
        var shown = Header with { HallOfFame = "{\"kind\":\"SirenRun best runs\"}", WatchableRuns = 0b101, RecordingName = "20240506-070809-000.srr" };
        var ms = new MemoryStream();
        using (var w = new ReplayWriter(ms, shown, ownsStream: false))
        {
            w.WriteFrame(0.02f, Snap(InputButtons.None, 1f, 1f), null);
        }

        // An older format number on the same bytes: its readers stop at the start time, as its writers did.
        var bytes = ms.ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), version);
        var reader = ReplayReader.FromBytes(bytes);
        // Under an older number the three later fields are ignored, not refused, so the result
        // equals the base header, which leaves them unset.
        Assert.Equal(read ? shown : Header, reader.Header);
        Assert.Equal(1, Count(reader, out _));
    }

    [Fact]
    public void A_header_of_this_version_that_ends_at_its_start_time_shows_no_hall_of_fame()
    {
        // Forged leaves out everything after the start time unless asked, yet writes the current
        // format number. The missing fields must then read as null, zero and null.
        var header = ReplayReader.FromBytes(Forged("1.0")).Header;
        Assert.Equal((null, (ushort)0, null), (header.HallOfFame, header.WatchableRuns, header.RecordingName));
    }

    [Fact]
    public void A_frame_like_the_one_before_costs_one_byte()
    {
        var ms = new MemoryStream();
        var w = new ReplayWriter(ms, Header, ownsStream: false);
        var input = Snap(InputButtons.PointerHeld, 100f, 200f);
        w.WriteFrame(ReplayFormat.Quantize(1 / 60.0), input, null);
        // The first frame has nothing before it to be compared with, so its size is taken as the
        // starting point and not tested.
        var first = w.Pending;
        for (var i = 0; i < 1000; i++) w.WriteFrame(ReplayFormat.Quantize(1 / 60.0), input, null);
        // One thousand equal frames must add exactly one thousand bytes. The check also needs them
        // to stay pending, as a block written out in between would lower the number.
        Assert.Equal(first + 1000, w.Pending);

        // A window's jittering step (a few ticks either way) costs two bytes.
        var before = w.Pending;
        w.WriteFrame(ReplayFormat.Quantize(1 / 60.0 + 3e-5), input, null);
        Assert.Equal(before + 2, w.Pending);
    }

    [Fact]
    public void A_file_cut_anywhere_reads_to_its_last_whole_frame()
    {
        // Left without an end mark, so even the uncut file must be reported as cut short.
        var whole = Record(repeat: 700, close: false);
        var total = Count(ReplayReader.FromBytes(whole), out _);
        Assert.Equal(Session().Length * 700, total);
        // The lead is 18 bytes long and holds the header's length at offset 10, so the frames
        // begin at 18 plus that length.
        var headerEnd = 18 + BitConverter.ToInt32(whole, 10);
        var last = -1;
        // Starts with no frame data at all. The step of 37 bytes makes the cuts fall at many
        // different places within the data.
        for (var cut = headerEnd; cut <= whole.Length; cut += 37)
        {
            var reader = ReplayReader.FromBytes(whole[..cut]);
            var n = Count(reader, out var problem);
            // More bytes may never give fewer frames than a shorter cut did.
            Assert.True(n >= last, $"cut at {cut}: {n} frames after {last}");
            Assert.StartsWith("the recording is cut short after frame", problem);
            // The message must name the same number of frames as were actually read.
            Assert.EndsWith($" {n}", problem);
            last = n;
        }

        // The last cut is at most 36 bytes short of the end, so fewer than 20 of the 5,600 frames
        // may be missing.
        Assert.True(last > total - 20, "nearly every frame of a file cut at its end is read");
    }

    [Fact]
    public void A_flushed_recording_closed_with_the_end_mark_reads_whole_as_a_closed_one_does()
    {
        var closed = Record(repeat: 50);
        var flushed = Record(repeat: 50, close: false);
        // The two files may differ only by the end mark, so adding it to a flushed file makes it
        // complete.
        Assert.Equal(closed, flushed.Concat(ReplayWriter.EndMark.ToArray()).ToArray());
        Assert.Equal(Session().Length * 50, Count(ReplayReader.FromBytes(closed), out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void A_damaged_block_stops_reading_with_the_frame_it_reached()
    {
        var bytes = Record(repeat: 1000);
        var headerEnd = 18 + BitConverter.ToInt32(bytes, 10);
        // A whole block's worth plus 200 bytes behind the header, so the damage falls past the
        // first block and leaves it readable.
        var at = headerEnd + ReplayWriter.BlockBytes + 200;
        // Flips a single bit, the smallest damage there can be.
        bytes[at] ^= 0x10;
        var reader = ReplayReader.FromBytes(bytes);
        var n = Count(reader, out var problem);
        Assert.Contains("damaged", problem);
        Assert.InRange(n, 100, 1000 * Session().Length - 1); // the frames of the first, sound block
        Assert.False(reader.Ended);
    }

    /// <summary>
    /// Each offset hits another part of the file: 0 the signature, 9 the format number, 12 the
    /// header's length and 20 the header itself, where the checksum no longer fits. At 12 the flip
    /// adds 4,194,304 to the length, far more than the file holds.
    /// </summary>
    [Theory]
    [InlineData(0, "not a Siren Run recording")]
    [InlineData(9, "format")]
    [InlineData(12, "cut short")]
    [InlineData(20, "damaged")]
    public void A_bad_header_is_one_clear_refusal(int flipAt, string says)
    {
        var bytes = Record();
        bytes[flipAt] ^= 0x40;
        var e = Assert.Throws<ReplayFormatException>(() => ReplayReader.FromBytes(bytes));
        Assert.Contains(says, e.Message);
        // Ten bytes are less than the 18-byte lead, and must give the same kind of exception as
        // the other bad headers.
        Assert.Throws<ReplayFormatException>(() => ReplayReader.FromBytes(bytes[..10]));
    }

    /// <summary>
    /// DateTime's ticks run from 0 to 3155378975999999999. The last row is one past that, and the
    /// other two lie far above and just below the range.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(-1L)]
    [InlineData(3155378976000000000L)]
    public void A_calendar_reading_outside_the_calendar_is_damage(long ticks)
    {
        var ms = new MemoryStream();
        using (var w = new ReplayWriter(ms, Header, ownsStream: false))
        {
            var events = new ReplayEvents();
            w.WriteFrame(0.02f, Snap(InputButtons.None, 1f, 1f), events);
            // The writer takes the value as it is; the refusal is the reader's, at frame 2, after
            // the first frame was read normally.
            events.AddClock(ticks);
            w.WriteFrame(0.02f, Snap(InputButtons.None, 1f, 1f), events);
        }

        Assert.Equal(1, Count(ReplayReader.FromBytes(ms.ToArray()), out var problem));
        Assert.Equal("the recording is damaged at frame 2", problem);
    }

    /// <summary>A recording's lead and a header of the fields given, with a right checksum, as a writer without bounds would make it.</summary>
    private static byte[] Forged(string version, string scene = "Loading", int saveBytes = 0, int? claimedLength = null, int? hallOfFameBytes = null, string? recordingName = null)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // The fields must be written in the order the reader expects, as nothing in the header
            // names them. BinaryWriter puts a length before each string.
            w.Write(version);
            w.Write(1);
            w.Write(450);
            w.Write(800);
            w.Write(scene);
            w.Write((byte)0);
            // An optional text is a flag followed by the text only if the flag is true. The single
            // false further down stands for a text that is left out.
            w.Write(saveBytes > 0);
            if (saveBytes > 0) w.Write(new string('x', saveBytes));
            w.Write(false);
            w.Write(DateTime.UnixEpoch.Ticks);
            // This group is written only on request, so a header can also end at its start time.
            if (hallOfFameBytes is { } hall)
            {
                w.Write(true);
                w.Write(new string('h', hall));
                w.Write((ushort)1);
                w.Write(recordingName is not null);
                if (recordingName is not null) w.Write(recordingName);
            }
        }

        var header = ms.ToArray();
        // Eight bytes of signature, two of format number, four of header length and four of
        // checksum make 18.
        var lead = new byte[18];
        "SIRENREC"u8.CopyTo(lead);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(lead.AsSpan(8), ReplayFormat.Version);
        // A claimed length can replace the real one, to test a lead that promises more than
        // follows.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(lead.AsSpan(10), claimedLength ?? header.Length);
        // The checksum is right for the bytes as they are, so a bad field gets past it and has to
        // be caught by its own check.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(lead.AsSpan(14), System.IO.Hashing.Crc32.HashToUInt32(header));
        // The eight bytes at the end stand where the first block would begin; another test writes
        // a false block length there.
        return [.. lead, .. header, 0, 0, 0, 0, 0, 0, 0, 0];
    }

    /// <summary>
    /// The size rows for version, save file and hall of fame are one byte over their bounds: 129
    /// against 128, 3,145,729 and 65,537. The control and name rows are short but hold control
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("version", "the game version is 129 bytes, more than a recording holds (128)")]
    [InlineData("scene", "the scene name is 200 bytes")]
    [InlineData("control", "the game version is not plain text")]
    [InlineData("save", "the save file is 3145729 bytes")]
    [InlineData("length", "the recording's header is 300000000 bytes, more than this game reads")]
    [InlineData("hall", "the hall of fame is 65537 bytes")]
    [InlineData("name", "the recording's name is not plain text")]
    public void Every_header_field_has_a_bound_checked_before_it_is_read(string field, string says)
    {
        // The default arm is the "length" row: the header itself is fine, but the lead claims
        // 300,000,000 bytes.
        var bytes = field switch
        {
            "version" => Forged(new string('v', 129)),
            "scene" => Forged("1.0", scene: new string('s', 200)),
            "control" => Forged("1.0\u001b[2J"),
            "save" => Forged("1.0", saveBytes: ReplayFormat.MaxStoredTextBytes + 1),
            "hall" => Forged("1.0", hallOfFameBytes: ReplayFormat.MaxHallOfFameBytes + 1),
            "name" => Forged("1.0", hallOfFameBytes: 2, recordingName: "../\u0007.srr"),
            _ => Forged("1.0", claimedLength: 300_000_000),
        };

        var e = Assert.Throws<ReplayFormatException>(() => ReplayReader.FromBytes(bytes));
        Assert.Contains(says, e.Message);
        // The message must stay short even when the refused field is millions of characters long.
        Assert.True(e.Message.Length < 300, e.Message);
    }

    [Fact]
    public void Header_fields_at_their_bounds_read_and_the_writer_refuses_beyond_them()
    {
        // All characters are ASCII, so a text's length in characters equals its size in bytes.
        var atBound = Forged(new string('v', ReplayFormat.MaxVersionBytes), saveBytes: ReplayFormat.MaxStoredTextBytes, hallOfFameBytes: ReplayFormat.MaxHallOfFameBytes);
        Assert.Equal(ReplayFormat.MaxStoredTextBytes, ReplayReader.FromBytes(atBound).Header.SaveFile!.Length);
        Assert.Equal(ReplayFormat.MaxHallOfFameBytes, ReplayReader.FromBytes(atBound).Header.HallOfFame!.Length);

        // Each header breaks one rule, being either one byte too long or holding a control
        // character, and the writer must refuse it in its constructor, before a frame is written.
        foreach (var h in new[]
        {
            Header with { GameVersion = new string('v', ReplayFormat.MaxVersionBytes + 1) },
            Header with { Scene = "Load\ning" },
            Header with { Settings = new string('s', ReplayFormat.MaxStoredTextBytes + 1) },
            Header with { HallOfFame = new string('h', ReplayFormat.MaxHallOfFameBytes + 1) },
            Header with { RecordingName = "a\u0000.srr" },
        })
        {
            Assert.Throws<ArgumentException>(() => new ReplayWriter(new MemoryStream(), h));
        }
    }

    [Fact]
    public void A_block_longer_than_any_writer_makes_is_damage_not_memory()
    {
        var bytes = Forged("1.0");
        // Puts the largest possible length where the first block's length is read. The reader must
        // report it through Problem without throwing, and before any frame.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(bytes.Length - 8), int.MaxValue);
        var reader = ReplayReader.FromBytes(bytes);
        Assert.False(reader.Next(new ReplayFrame()));
        Assert.Equal("the recording is damaged after frame 0", reader.Problem);
    }

    [Fact]
    public void Random_damage_never_throws_from_the_frames()
    {
        var clean = Record(repeat: 200);
        var headerEnd = 18 + BitConverter.ToInt32(clean, 10);
        // A fixed seed repeats the same damage on every run, so a failure can be reproduced.
        var rng = new Random(3);
        for (var round = 0; round < 300; round++)
        {
            var bytes = (byte[])clean.Clone();
            // Changes one to four bytes depending on the round, and only behind the header, since
            // damage there may throw when the reader is opened.
            for (var k = 0; k < 1 + round % 4; k++) bytes[rng.Next(headerEnd, bytes.Length)] = (byte)rng.Next(256);
            // The upper bound of Next is exclusive, so the extra one lets the whole length come
            // up, too.
            var length = rng.Next(headerEnd, bytes.Length + 1);
            Count(ReplayReader.FromBytes(bytes[..length]), out _);
        }
    }

    [Fact]
    public void Writing_frames_allocates_nothing()
    {
        // Stream.Null discards what it gets, so no growing stream adds to the measurement.
        var w = new ReplayWriter(Stream.Null, Header, ownsStream: false);
        var events = new ReplayEvents();
        var a = Snap(InputButtons.PointerHeld, 100.5f, 200f);
        var b = Snap(InputButtons.None, 101.3f, 200.25f);
        // The step takes seven values and the input changes every eight frames, so the frames
        // written are not just repeats. This first run is not measured.
        for (var i = 0; i < 10000; i++) w.WriteFrame(ReplayFormat.Quantize(0.016 + (i % 7) * 1e-5), (i & 8) == 0 ? a : b, events);
        var made = Allocations.Least(() =>
        {
            for (var i = 0; i < 100000; i++)
            {
                // Clearing keeps the checksums from piling up; only every thousandth frame has
                // one.
                events.Clear();
                if (i % 1000 == 0) events.AddCheckpoint((uint)i);
                w.WriteFrame(ReplayFormat.Quantize(0.016 + (i % 7) * 1e-5), (i & 8) == 0 ? a : b, events);
            }
        });

        Assert.Equal(0, made);
    }

    [Fact]
    public void Playback_names_the_first_frame_whose_run_end_differs()
    {
        World.Create();
        var ms = new MemoryStream();
        var source = new ManualInput(450, 800);
        var recorder = new ReplayRecorder(new ReplayWriter(ms, Header, ownsStream: false), new RecordingInput(source));
        // One entry per frame, null where no run ends: frame 2 ends with 11, frame 4 with 22 and
        // frame 5 with 33.
        foreach (var end in new uint?[] { null, 11, null, 22, 33 })
        {
            recorder.Input.Poll();
            if (end is { } c) recorder.RunEnded(c);
            recorder.EndFrame(0.02f);
        }

        recorder.Dispose();

        // The replay's second run ends differently (frame 4); its third end comes a frame late.
        var player = new ReplayPlayer(ReplayReader.FromBytes(ms.ToArray()), new PlaybackInput(1, 1));
        foreach (var end in new uint?[] { null, 11, null, 99, null, 33 })
        {
            // The list has six entries but the recording only five frames, so the sixth round
            // stops here.
            if (!player.BeginFrame(out var dt)) break;
            Assert.Equal(0.02f, dt);
            if (end is { } c) player.RunEnded(c);
            player.EndFrame();
        }

        // Frame 5 differs as well, since the replay ends no run there, but the first mismatch must
        // be kept.
        Assert.Equal(4, player.MismatchFrame);
        // The message shows the replay's checksum in hexadecimal: 99 is 63.
        Assert.Contains("00000063", player.Mismatch);
        Assert.Equal(1, player.CheckpointsMatched);
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_recorded_scripted_input_reads_the_same_as_the_bare_one_at_every_moment()
    {
        World.Create();
        // A scripted press or move lands at the next poll, so what a frame reads is what its recording keeps.
        var bare = new ManualInput(450, 800);
        var inner = new ManualInput(450, 800);
        var recorded = new RecordingInput(inner);
        foreach (var act in new Action<ManualInput>[] { m => m.Press(10f, 20f), m => m.MoveTo(new Vector2(30f, 40f)), m => m.Release(), m => m.MoveTo(new Vector2(5f, 5f)) })
        {
            bare.Poll();
            recorded.Poll();
            // The action comes after the poll and is compared before the next one, the moment at
            // which a wrapper that read its source too early or too late would differ. It goes to
            // the inner input, which the recording one reads.
            act(bare);
            act(inner);
            Assert.Equal(bare.PointerPosition, recorded.PointerPosition);
            Assert.Equal(bare.PointerHeld, recorded.PointerHeld);
        }
    }

    private static int Count(ReplayReader reader, out string? problem)
    {
        var frame = new ReplayFrame();
        var n = 0;
        while (reader.Next(frame)) n++;
        // The reader's own count must agree with the frames it handed out, whether it ended well
        // or on damage.
        Assert.Equal(n, reader.FramesRead);
        problem = reader.Problem;
        return n;
    }
}
