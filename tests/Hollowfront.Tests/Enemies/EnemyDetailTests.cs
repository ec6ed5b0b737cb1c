using System.Numerics;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Game.Enemies;
using Hollowfront.Runtime;
using Xunit;
using Xunit.Abstractions;

namespace Hollowfront.Tests.Enemies;

public sealed class EnemyDetailTests
{
    private readonly ITestOutputHelper _out;
    public EnemyDetailTests(ITestOutputHelper output) => _out = output;

    private static readonly float[] Distances = { 3f, 5f, 8f, 12f, 20f, 40f };

    private static long Triangles(Engine e, GameObject enemy, float distance)
    {
        var eye = enemy.Transform.Position + new Vector3(0f, 1.6f, distance);
        long n = 0;
        foreach (var r in enemy.GetComponentsInChildren<MeshRenderer>()) n += SceneRenderer.TrianglesOf(r, eye, 1f);
        return n;
    }

    [Fact]
    public void Print()
    {
        using var e = TestEngine.Create();
        foreach (var kind in Enum.GetValues<EnemyKind>())
        {
            var enemy = e.Instantiate(EnemyTemplates.Of(kind), new Vector3(0, 0, 0), Quaternion.Identity);
            e.Step();
            _out.WriteLine(kind + ": " + string.Join(", ", Distances.Select(d => $"{d} m {Triangles(e, enemy, d)}")));
            enemy.SetActive(false);
            e.Step();
        }
    }
}
