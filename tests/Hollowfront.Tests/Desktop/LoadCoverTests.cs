using Hollowfront.Desktop;

namespace Hollowfront.Tests.Desktop;

public class LoadCoverTests
{
    private const float Measured = 0.1f;

    [Theory]
    // Frame by frame: '.' a frame, 'L' a frame after which a new scene loads with the last picture held, 'l' one
    // without a picture (the run's first scene). Wanted for each frame: 'C' covered and told the steady frame time,
    // 'S' shown but told the steady time (it follows the last covered frame), 'M' shown with the measured time.
    // Then 'W' for each frame after which the programs are drawn once (a covered scene's first frame, more to come).
    [InlineData("L.....", "MCCCSM", ".W....")]
    [InlineData("l.....", "MMMMMM", "......")]      // nothing to cover with
    [InlineData("L.L....", "MCCCCCS", ".W.W...")]   // a load while covering covers the newer scene's first frames in full
    [InlineData("LL....", "MCCCCS", ".WW...")]
    [InlineData("L...L....", "MCCCSCCCS", ".W...W...")] // a load on the first frame shown after a cover
    [InlineData("......", "MMMMMM", "......")]
    public void The_frames_after_a_scene_change_are_covered_and_keep_a_steady_clock(string frames, string wanted, string warmed)
    {
        var cover = new LoadCover();
        var seen = new System.Text.StringBuilder();
        var warm = new System.Text.StringBuilder();
        foreach (var f in frames)
        {
            var steady = cover.FrameTime(Measured) == LoadCover.SteadyFrameTime;
            seen.Append(cover.Covering ? (steady ? 'C' : '?') : steady ? 'S' : 'M');
            cover.FrameDone();
            warm.Append(cover.WarmUpDue ? 'W' : '.');
            if (f is 'L' or 'l') cover.SceneLoaded(pictureHeld: f == 'L');
        }
        Assert.Equal((wanted, warmed), (seen.ToString(), warm.ToString()));
    }
}
