/*
 * Drives the replay parser, player and recorder with small scripts. Parse or Load turns text into
 * a ReplayScript, and Apply then writes one frame's events into an InputState and returns the
 * frame time when the script sets one. The tests call ClearFrameEvents between frames, so a press
 * lasts one frame while a held pointer carries over. Bad input must surface as a StartupException
 * whose message says where the trouble lies.
 */
using LaneBlade.Desktop;

namespace LaneBlade.Desktop.Tests;

public class ReplayScriptTests
{
    private const string Header = "# laneblade replay 1\n";

    [Fact]
    public void Events_apply_on_their_frame_with_taps_mapped_from_the_reference_space()
    {
        // Frame 3 is written before frame 2, so events must be found by their frame and not by
        // their place in the text.
        var replay = ReplayScript.Parse(Header + "3 key x\n2 tap 540 960\n2 dt 0.05\n\n# a note\n4 release\n5 tap\n", "r.txt");
        var input = new InputState();

        Assert.Null(replay.Apply(1, input, 540, 960));
        Assert.False(input.PointerPressed);

        // Both lines for frame 2 take effect in one call: the tap sets the pointer, and dt becomes
        // the return value, which is null for a frame without one.
        Assert.Equal(0.05f, replay.Apply(2, input, 540, 960));
        Assert.True(input.PointerPressed && input.PointerHeld);
        Assert.Equal(new Vec2(270, 480), input.PointerPosition); // the reference centre is the window centre

        input.ClearFrameEvents();
        replay.Apply(3, input, 540, 960);
        Assert.True(input.GetKeyDown(Key.X));
        Assert.True(input.PointerHeld); // held until the release

        input.ClearFrameEvents();
        replay.Apply(4, input, 540, 960);
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerHeld);

        input.ClearFrameEvents();
        replay.Apply(5, input, 1080, 1000);
        Assert.Equal(new Vec2(540, 500), input.PointerPosition); // no coordinates: the middle of the window
        Assert.Equal(5, replay.LastFrame);
    }

    [Theory]
    [InlineData("5 jump", 2, "unknown event")]
    [InlineData("x tap", 2, "frame")]
    [InlineData("0 tap", 2, "frame")]
    [InlineData("4 tap 10", 2, "both X and Y")]
    [InlineData("4 tap 10 abc", 2, "Y must be a number")]
    [InlineData("4 key jumpkey", 2, "unknown key")]
    [InlineData("4 key X", 2, "unknown key")]
    [InlineData("4 dt -1", 2, "negative")]
    [InlineData("4 dt", 2, "wrong number")]
    [InlineData("4 release now", 2, "wrong number")]
    [InlineData("1 tap\n\n7", 4, "expected")]
    public void A_malformed_line_names_the_file_and_the_line(string body, int line, string reason)
    {
        var ex = Assert.Throws<StartupException>(() => ReplayScript.Parse(Header + body + "\n", "my.replay"));
        Assert.StartsWith($"my.replay:{line}:", ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1 tap\n")]
    [InlineData("# laneblade replay 2\n1 tap\n")]
    public void A_replay_without_its_header_is_refused_at_line_1(string text)
    {
        var ex = Assert.Throws<StartupException>(() => ReplayScript.Parse(text, "r.txt"));
        Assert.StartsWith("r.txt:1:", ex.Message);
    }

    [Fact]
    public void A_replay_that_cannot_be_read_names_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), "laneblade-no-such-dir", "r.txt");
        var ex = Assert.Throws<StartupException>(() => ReplayScript.Load(path));
        Assert.Contains(path, ex.Message);
    }

    [Fact]
    public void A_recording_plays_back_as_the_same_input()
    {
        using var temp = new TempFolder();
        var path = temp.File("rec.txt");
        var frames = new[] { new InputState(), new InputState(), new InputState() };
        frames[0].PointerPressed = true; frames[0].PointerHeld = true; frames[0].PointerPosition = new Vec2(100, 200);
        frames[1].SetKeyDown(Key.Left); frames[1].SetKeyDown(Key.D3); frames[1].PointerHeld = true;
        frames[2].PointerReleased = true;
        // The recorder is disposed before the file is loaded, so its output is complete by then.
        // The frame times are 0.0125, 0.025 and 0.0375 and must come back as the same floats,
        // without a tolerance.
        using (var recorder = ReplayRecorder.Create(path, recordFrameTimes: true))
            for (int f = 0; f < frames.Length; f++) recorder.Record(f + 1, frames[f], 0.0125f * (f + 1), 540, 960);

        var replay = ReplayScript.Load(path);
        var input = new InputState();
        for (int f = 0; f < frames.Length; f++)
        {
            input.ClearFrameEvents();
            Assert.Equal(0.0125f * (f + 1), replay.Apply(f + 1, input, 540, 960));
            Assert.Equal(frames[f].PointerPressed, input.PointerPressed);
            Assert.Equal(frames[f].PointerReleased, input.PointerReleased);
            Assert.Equal(frames[f].GetKeyDown(Key.Left), input.GetKeyDown(Key.Left));
            Assert.Equal(frames[f].GetKeyDown(Key.D3), input.GetKeyDown(Key.D3));
        }
        // The position gets half a pixel of tolerance because playback scales it from the
        // reference space.
        replay = ReplayScript.Load(path);
        replay.Apply(1, input, 540, 960);
        Assert.Equal(100, input.PointerPosition.X, 0.5f);
        Assert.Equal(200, input.PointerPosition.Y, 0.5f);
    }

    public static TheoryData<string, string> UnusableReplays => new()
    {
        { "/dev/zero", "device" },
        { "fifo", "pipe" },
        { "long line", "longer than 256 characters" },
        { "too large", "larger than 16 MB" },
    };

    [Theory]
    [MemberData(nameof(UnusableReplays))]
    public void A_replay_of_unbounded_size_is_refused_early_with_a_short_message(string kind, string reason)
    {
        using var temp = new TempFolder();
        string path = kind == "/dev/zero" ? kind : temp.File("r.replay");
        switch (kind)
        {
            // Opening a pipe for reading waits for a writer, and none comes here, so the load must
            // refuse it before such an open or the test would hang.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
            case "long line": File.WriteAllText(path, Header + "1 tap\n2 tap " + new string('9', 10_000_000) + "\n"); break;
            case "too large":
                using (var f = File.Create(path)) f.SetLength(ReplayScript.MaxFileBytes + 1);
                break;
        }
        var ex = Assert.Throws<StartupException>(() => ReplayScript.Load(path));
        Assert.Contains(path, ex.Message);
        Assert.Contains(reason, ex.Message);
        // The path and the reason fit in 400 characters; the ten million digits of the long line
        // would not.
        Assert.True(ex.Message.Length < 400, ex.Message);
    }

    [Fact]
    public void A_word_echoed_from_a_bad_line_is_cut_short_and_escaped()
    {
        // The word is 200 letters plus one control character, hence 201. The message gives that
        // length but must not carry the raw control character.
        var ex = Assert.Throws<StartupException>(() => ReplayScript.Parse(Header + "5 " + new string('z', 200) + "\u0007\n", "r.replay"));
        Assert.Contains("(201 characters)", ex.Message);
        Assert.DoesNotContain('\u0007', ex.Message);
    }
}
