using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>The keys pressed during the last frame, even those already released again by the time it is read.</summary>
/// <remarks>The window library reports a key as pressed only if it is still down when the frame starts, so a quick
/// tap (or a key sent by a tool) pressed and released between two frames is lost; its queue of presses keeps it.</remarks>
internal static class KeyTaps
{
    private const int KeyCount = 512;
    private static readonly bool[] Tapped = new bool[KeyCount];
    private static readonly int[] Seen = new int[KeyCount];
    private static int _seenCount;

    /// <summary>Drains the frame's queue of presses; <paramref name="next"/> gives the next key, 0 when none is left.</summary>
    public static void Poll(Func<int>? next = null)
    {
        for (var i = 0; i < _seenCount; i++) Tapped[Seen[i]] = false;
        _seenCount = 0;
        next ??= NextPressed;
        for (var k = next(); k != 0; k = next())
        {
            if ((uint)k >= KeyCount || Tapped[k]) continue;
            Tapped[k] = true;
            Seen[_seenCount++] = k;
        }
    }

    /// <summary>The first key pressed during the last frame, or <see cref="KeyboardKey.Null"/>.</summary>
    public static KeyboardKey First => _seenCount > 0 ? (KeyboardKey)Seen[0] : KeyboardKey.Null;

    public static bool Has(KeyboardKey key) => (uint)key < KeyCount && Tapped[(int)key];

    /// <summary>Pressed in this frame: still down as the frame starts, or tapped since the last one.</summary>
    public static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Has(key);

    private static readonly Func<int> NextPressed = Raylib.GetKeyPressed;
}
