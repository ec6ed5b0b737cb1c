using Hollowfront.Desktop;
using Raylib_cs;

namespace Hollowfront.Tests.Runtime;

public class KeyTapsTests
{
    private static Func<int> Queue(params KeyboardKey[] keys)
    {
        var i = 0;
        return () => i < keys.Length ? (int)keys[i++] : 0;
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_counts_for_the_next_frame_only()
    {
        KeyTaps.Poll(Queue(KeyboardKey.F11, KeyboardKey.Escape, KeyboardKey.F11));
        Assert.True(KeyTaps.Has(KeyboardKey.F11));
        Assert.True(KeyTaps.Has(KeyboardKey.Escape));
        Assert.False(KeyTaps.Has(KeyboardKey.P));
        // The rebinding takes the first key of the frame from here: the queue it came from is drained.
        Assert.Equal(KeyboardKey.F11, KeyTaps.First);

        KeyTaps.Poll(Queue());
        Assert.Equal(KeyboardKey.Null, KeyTaps.First);
        Assert.False(KeyTaps.Has(KeyboardKey.F11) || KeyTaps.Has(KeyboardKey.Escape));

        KeyTaps.Poll(Queue((KeyboardKey)100_000, KeyboardKey.P)); // a code out of range is ignored, not a crash
        Assert.True(KeyTaps.Has(KeyboardKey.P));
    }
}
