/*
 * Puts one component in the scene whose Update writes the current frame count to every key in Keys
 * and then to FrameKey.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>A test scene that rewrites twenty keys every frame, for the store's crash test.</summary>
public static class PrefsSoak
{
    public const int Index = 90;
    public const string Name = "prefs-soak";
    public const int KeyCount = 20;
    public const string FrameKey = "soak.frame";
    public static readonly string[] Keys = Enumerable.Range(0, KeyCount).Select(i => $"soak.key{i}").ToArray();

    public static void Build(Engine engine) => new GameObject(engine, "PrefsSoak").AddComponent<Writer>();

    private sealed class Writer : Component
    {
        protected override void Update()
        {
            var f = Time.FrameCount;
            // The keys get one value per frame, so unequal values in a saved store mean a frame
            // was saved in part.
            foreach (var k in Keys) Prefs.SetInt(k, f);
            Prefs.SetInt(FrameKey, f);
        }
    }
}
