/*
 * Checks the replay format at three levels: single frames through InputCodec, the header and file
 * through Replay, and the number of frames through ReplayCheck. The round trip writes a run of
 * frames into one FrameBuffer and reads them back in the same order with one FrameReader. Writer
 * and reader each keep a single snapshot object across the run, so what one frame leaves in it is
 * there for the next. The refusal tests expect a ReplayFileException whose message starts with the
 * replay's file name.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Replay;

/// <summary>The replay file: frames read back exactly as written, and a file that is no replay is refused in one line.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Only bit 0 of the buttons also counts as pressed in this frame: buttons 1 gives
    /// pressedButtons 1, while buttons 2 would give 0. Null keys or touches leave those collections
    /// empty.
    /// </summary>
    private static InputSnapshot Snapshot(Vector2 pointer, int buttons = 0, KeyCode[]? keys = null, (int, Vector2)[]? touches = null)
    {
        var s = new InputSnapshot { pointerPosition = pointer, buttons = buttons, pressedButtons = buttons & 1 };
        foreach (var k in keys ?? []) s.keys.Add(k);
        s.touches.AddRange(touches ?? []);
        return s;
    }

    [Fact]
    public void FramesReadBackExactlyWhateverThePointerDoes()
    {
        // The order matters. Frame 2 holds keys and frame 3 holds none, frame 3 has touches and
        // frame 4 has none, so leftovers from an earlier frame would show up. The last three share
        // one pointer position, which covers a pointer that does not move.
        var frames = new[]
        {
            Snapshot(new Vector2(270, 480)),
            Snapshot(new Vector2(271, 470), buttons: 1),                        // a mouse: whole pixels
            Snapshot(new Vector2(271.37f, 469.99f), buttons: 1, keys: [KeyCode.M, KeyCode.A]), // a finger or the built-in player
            Snapshot(new Vector2(-3, 1e6f), touches: [(7, new Vector2(10.5f, 20)), (9, new Vector2(1, 2))]),
            Snapshot(new Vector2(-3, 1e6f)),
            Snapshot(new Vector2(-3, 1e6f)),
        };
        // A key tapped and a finger that came and went, both within one frame.
        frames[5].pressedKeys.Add(KeyCode.F12);
        frames[5].releasedKeys.Add(KeyCode.F12);
        frames[5].tappedTouches.Add((3, new Vector2(40, 50)));
        // A window's length in whole ticks, and one that is not (the first frame's default).
        float? Length(int i) => i == 2 ? FrameTimeQuantiser.FromTicks(17) : i == 3 ? 1f / 60f : null;
        var buffer = new FrameBuffer(8);
        // Passed to each Write along with the frame. The test never assigns it, so keeping it up
        // to date is the codec's business.
        var last = new InputSnapshot();
        for (var i = 0; i < frames.Length; i++)
            InputCodec.Write(buffer, frames[i], last, frameTime: Length(i), back: i == 3, paused: i == 4 ? true : null, screen: i == 1 ? (800, 600) : null);

        var reader = new FrameReader(buffer.written);
        // Reused for the whole run rather than made anew, so Read has to clear what a frame no
        // longer holds.
        var read = new InputSnapshot();
        for (var i = 0; i < frames.Length; i++)
        {
            // The reader goes in by reference and moves on with each call, so the next frame
            // starts where this one stopped.
            InputCodec.Read(ref reader, ReplayHeader.CurrentFormat, read, out var frameTime, out var back, out var paused, out var screen);
            Assert.Equal(i == 1 ? (800, 600) : null, screen);
            Assert.Equal(frames[i].pointerPosition, read.pointerPosition);
            Assert.Equal((frames[i].buttons, frames[i].pressedButtons), (read.buttons, read.pressedButtons));
            // Keys are sorted on both sides because their order carries no meaning here; touches
            // are compared in the order they were written.
            Assert.Equal(frames[i].keys.Order(), read.keys.Order());
            Assert.Equal(frames[i].touches, read.touches);
            Assert.Equal(frames[i].pressedKeys.Order(), read.pressedKeys.Order());
            Assert.Equal(frames[i].releasedKeys.Order(), read.releasedKeys.Order());
            Assert.Equal(frames[i].tappedTouches, read.tappedTouches);
            // Frame 2 carries 17 ticks, frame 3 carries 1/60 and the back flag, frame 4 carries
            // the pause. The other frames must read null for the length, and frame 5 must read
            // null for the pause although frame 4 set it.
            Assert.Equal((Length(i), i == 3, i == 4 ? true : (bool?)null), (frameTime, back, paused));
        }
        // Reading the right values is not enough: the reads must also use up exactly the bytes
        // that were written.
        Assert.True(reader.atEnd);
    }

    /// <summary>
    /// The rows fail progressively later: no line at all, JSON without the format name, text that
    /// is not JSON, a version that is too new, and a good version with a field just below its
    /// range.
    /// </summary>
    [Theory]
    [InlineData("", "replay x.replay: no header line (not a replay file)")]
    [InlineData("{\"level\":3}\n", "replay x.replay: not a replay file")]
    [InlineData("not json\n", "replay x.replay: the header line is not a replay header (not a replay file)")]
    [InlineData("{\"format\":\"hand-of-elements-replay\",\"formatVersion\":9}\n", "replay x.replay: replay format 9; this game reads formats 1 to 2")]
    [InlineData("{\"format\":\"hand-of-elements-replay\",\"formatVersion\":2,\"stateEvery\":0}\n", "replay x.replay: stateEvery 0 is outside 1 to 64")]
    public void AFileThatIsNoReplayIsRefusedInOneLine(string text, string message)
    {
        // The global prefix is needed because inside this namespace the bare name Replay means the
        // namespace Game.Tests.Replay.
        var e = Assert.Throws<ReplayFileException>(() => global::Replay.FromBytes(System.Text.Encoding.UTF8.GetBytes(text), "x.replay"));
        Assert.Equal(message, e.Message);
    }

    public static TheoryData<string> Kinds => TestSupport.SpecialFiles.Kinds;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void APipeADeviceOrAHugeFileWhereAReplayGoesIsRefusedInOneLineWithoutReadingIt(string kind)
    {
        // Kept replays live in the data folder; the best one is read back at every win.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var path = Path.Combine(dir.path, "level_01.replay");
        TestSupport.SpecialFiles.Make(kind, path);
        // Opening a pipe that nobody writes to would normally block, so a read that went ahead
        // would hang the test instead of failing it.
        var e = Assert.Throws<ReplayFileException>(() => global::Replay.Read(path));
        // The message names just the file, not the temporary folder it lies in.
        Assert.StartsWith("replay level_01.replay: ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void FramesThatEndEarlyOrRunOnAreRefused()
    {
        var buffer = new FrameBuffer();
        var last = new InputSnapshot();
        InputCodec.Write(buffer, new InputSnapshot(), last);
        InputCodec.Write(buffer, Snapshot(new Vector2(5, 5)), last);
        // One stray byte after two whole frames. The same bytes then serve both refusals: too few
        // for a header that says 2, too many for one that says 0.
        buffer.Byte(0x2a);
        var replay = new global::Replay { header = new ReplayHeader { frames = 2 }, frames = buffer.written.ToArray() };
        var bytes = replay.ToBytes();
        // FromBytes accepts these frames and returns them unchanged. The mismatch with the header
        // comes out only in ReplayCheck.Frames.
        var back = global::Replay.FromBytes(bytes, "x.replay");
        Assert.Equal(replay.frames, back.frames);
        Assert.Equal("replay x.replay: the frame data ends early", Assert.Throws<ReplayFileException>(() => ReplayCheck.Frames(back, "x.replay")).Message);
        var one = new global::Replay { header = new ReplayHeader { frames = 0 }, frames = buffer.written.ToArray() };
        Assert.StartsWith("replay x.replay: the frame data goes on after frame 0", Assert.Throws<ReplayFileException>(() => ReplayCheck.Frames(one, "x.replay")).Message);
    }
}
