/*
 * Checks that a recorded session gives back the raw input it saw, that malformed recordings are
 * refused with a line number, and that paths into the data directory become relative before
 * hashing. The round trip feeds scripted input to one engine while a recorder writes it, then
 * loads the file and drives a second engine from it alone. Text snapshots of the two engines,
 * taken before each frame runs, are what is compared. The other two tests need no engine and work
 * on strings.
 */
using System.Numerics;
using Hollowfront.Desktop;
using Hollowfront.Desktop.Sessions;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Sessions;

public class SessionFileTests
{
    /// <summary>Each frame's raw input as a host could write it: taps inside one frame, held buttons, an inverted
    /// look axis, the pointer, the wheel, a resize and a focus change.</summary>
    private static void Feed(Engine e, int frame)
    {
        var input = e.Input;
        // Inversion is switched before the axis is written, so from frame 3 on Mouse Y is set with
        // it already in force.
        input.InvertLookY = frame >= 3;
        input.SetAxis("Mouse Y", frame * 0.25f);
        input.SetAxis("Horizontal", frame % 2 == 0 ? 1f : 0f);
        if (frame == 2) input.Tap("Jump");
        input.SetButton("Fire1", frame is >= 4 and < 7);
        input.PointerPosition = new Vector2(10 * frame, 5);
        input.ScrollDelta = frame == 5 ? 2f : 0f;
        // The new size and the lost focus in the next line are set once and never again, so the
        // snapshots of the later frames show them only if the replay keeps them up.
        if (frame == 6) e.ScreenSize = new Vector2(1600, 900);
        if (frame == 7) e.App.HasFocus = false;
    }

    /// <summary>
    /// Names are sorted ordinally, so two engines holding the same input give the same text
    /// whatever order their collections enumerate in.
    /// </summary>
    private static string Snapshot(Engine e)
    {
        var i = e.Input;
        var axes = string.Join(",", i.RawAxes.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => $"{a.Key}={a.Value}"));
        var buttons = string.Join(",", i.ButtonNames.OrderBy(n => n, StringComparer.Ordinal).Select(n => $"{n}={i.GetRawButton(n)}"));
        return $"{axes} {buttons} {i.PointerPosition} {i.ScrollDelta} {e.ScreenSize} {e.App.HasFocus}";
    }

    [Fact]
    public void A_replay_writes_each_frame_the_raw_input_the_recording_saw()
    {
        using var dir = new TempDir();
        var file = dir.File("s.rec");
        var seen = new List<string>();
        using (var a = TestEngine.Create())
        {
            using (var rec = new SessionRecorder(a, file, new SessionFlags()))
            {
                for (var f = 0; f < 10; f++)
                {
                    Feed(a, f);
                    seen.Add(Snapshot(a));
                    // Steps cycle through one, two and three frame times, so a replay that used a
                    // constant step would fail on the second frame.
                    a.Frame(rec.BeforeFrame(TestEngine.Frame * (1 + f % 3)));
                    rec.AfterFrame();
                }
                // Must come before the load: a recording without its 'end' and 'state' lines is
                // refused, as the cases below show.
                rec.Finish("0");
            }
        }
        var session = SessionFile.Load(file);
        Assert.Equal(10, session.Frames.Count);
        using var b = TestEngine.Create();
        using var replay = new SessionReplay(b, session);
        for (var f = 0; f < 10; f++)
        {
            // The 1.0 passed in matches no recorded step, so the next line holds only if the
            // replay returns the recorded time instead of the host's.
            var dt = replay.BeforeFrame(1.0);
            Assert.Equal(TestEngine.Frame * (1 + f % 3), dt);
            Assert.Equal(seen[f], Snapshot(b));
            b.Frame(dt);
            replay.AfterFrame();
        }
        Assert.True(replay.EndsRun);
    }

    [Theory]
    [InlineData("", 0, "has no frames")]
    [InlineData("a session\n", 1, "not a session recording")]
    [InlineData("hollowfront-session 9\nframes\n", 1, "version 9")]
    [InlineData("hollowfront-session 1\nseed x\nframes\n", 2, "bad integer 'x'")]
    [InlineData("hollowfront-session 1\ncolour red\nframes\n", 2, "unknown item 'colour'")]
    [InlineData("hollowfront-session 1\nflag speed 1\nframes\n", 2, "unknown flag 'speed'")]
    [InlineData("hollowfront-session 1\npref gold lots\nframes\n", 2, "bad stored value 'lots'")]
    [InlineData("hollowfront-session 1\nweapons !!!\nframes\n", 2, "not valid base64")]
    [InlineData("hollowfront-session 1\nframes\np 1 2\n", 3, "before the first frame")]
    [InlineData("hollowfront-session 1\nframes\nf -1\n", 3, "bad frame time '-1'")]
    [InlineData("hollowfront-session 1\nframes\nf 0.1\nb Fire1 1 2 0\n", 4, "'2' is not 0 or 1")]
    [InlineData("hollowfront-session 1\nframes\nf 0.1\nq 1\n", 4, "unknown item 'q'")]
    [InlineData("hollowfront-session 1\nframes\nf 0.1\na \"Mouse X 1\n", 4, "missing closing quote")]
    [InlineData("hollowfront-session 1\nframes\nf 0.1\nend 2\nstate abc\n", 5, "the end says 2 frames, the file holds 1")]
    [InlineData("hollowfront-session 1\nframes\nf 0.1\n", 3, "has no 'end' line")]
    [InlineData("hollowfront-session 1\nframes\nf 0.1\nend 1\n", 4, "no 'state' line")]
    [InlineData("hollowfront-session 1\nframes\nf 1e308\n", 3, "bad frame time '1e308'")]
    [InlineData("hollowfront-session 1\nframes\nf 0.1\np 1\0 2\n", 4, "NUL byte")]
    [InlineData("hollowfront-session 1\nframes\nf 0.1\nend 1\nf 0.1\n", 5, "'f' after the end")]
    public void A_damaged_recording_is_refused_with_its_line(string text, int line, string message)
    {
        var e = Assert.Throws<SessionFileException>(() => SessionFile.Read(new StringReader(text)));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The directory matches only as whole path segments, with or without a trailing slash:
    /// "/tmp/record" is not inside "/tmp/rec" and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("/tmp/rec", "/tmp/rec", "<data>")]
    [InlineData("/tmp/rec/Weapons.xml", "/tmp/rec/", "<data>/Weapons.xml")]
    [InlineData("/tmp/record", "/tmp/rec", "/tmp/record")]
    [InlineData("gold", "/tmp/rec", "gold")]
    public void Stored_paths_into_the_data_directory_are_hashed_relative_to_it(string text, string dir, string expected) =>
        Assert.Equal(expected, StateHash.Relative(text, dir));
}
