/*
 * Builds four tables of ready-made strings once, when the type is initialized, and each public
 * method looks its number up in one of them through a shared helper.
 */
namespace Hollowfront.Game.Kit.Enemy;

/// <summary>Label texts for small numbers, made once, so labels never format while the game runs.</summary>
internal static class NumberTexts
{
    private const int Cached = 1000;
    private static readonly string[] Plain = Make("", "");
    private static readonly string[] Waves = Make("WAVE ", "");
    private static readonly string[] Left = Make("ENEMIES LEFT ", "");
    private static readonly string[] NextIn = Make("NEXT WAVE IN ", "");

    /// <summary>
    /// The index is the number itself, so entry 7 of the wave table is "WAVE 7".
    /// </summary>
    private static string[] Make(string prefix, string suffix)
    {
        var a = new string[Cached];
        for (var i = 0; i < Cached; i++) a[i] = prefix + i + suffix;
        return a;
    }

    /// <summary>
    /// The cast turns a negative n into a huge uint, so one test guards both ends: 999 reads the
    /// table, while 1000 and -1 build a new string per call. The prefix must equal the table's own,
    /// or the wording would change at 1000.
    /// </summary>
    private static string Pick(string[] table, string prefix, int n) =>
        (uint)n < Cached ? table[n] : prefix + n;

    public static string Number(int n) => Pick(Plain, "", n);
    public static string Wave(int n) => Pick(Waves, "WAVE ", n);
    public static string EnemiesLeft(int n) => Pick(Left, "ENEMIES LEFT ", n);
    public static string NextWaveIn(int n) => Pick(NextIn, "NEXT WAVE IN ", n);
}
