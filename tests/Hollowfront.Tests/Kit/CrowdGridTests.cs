/*
 * Compares the crowd grid with a brute-force search: walkers are spawned, the grid is refreshed
 * from the roster, and the three by three cells about each body must hold its close neighbours.
 */
using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

public class CrowdGridTests
{
    [Fact]
    public void The_cells_about_a_body_hold_every_neighbour_close_enough_to_push_it()
    {
        using var e = TestEngine.Create();
        // A tight crowd across the axes (negative cells included) and a few bodies far off.
        var at = new List<Vector3>();
        // Six columns by five rows: x runs from -1.5 to 1.25, z from -1.2 to 1.2.
        for (var i = 0; i < 30; i++) at.Add(new Vector3(-1.5f + i % 6 * 0.55f, 0f, -1.2f + i / 6 * 0.6f));
        at.Add(new Vector3(40f, 0f, -40f));
        // Put 0.05 m from the body at (-0.95, 0), so two nearly coincide.
        at.Add(new Vector3(-0.95f, 0f, 0.05f));
        foreach (var p in at) e.Instantiate(EnemyTemplates.Of(EnemyKind.Walker), p, Quaternion.Identity);
        e.Step();
        var roster = EnemyAI.Roster.Of(e);
        Assert.Equal(at.Count, roster.Count);
        var grid = CrowdGrid.Of(e);
        // Lookups read what this stored, so it comes after the Step and before the loop.
        grid.Refresh(e.Time.FrameCount, roster);
        foreach (var a in roster)
        {
            var pos = a.Transform.Position;
            var found = new HashSet<EnemyAI>();
            for (var x = CrowdGrid.Cell(pos.X) - 1; x <= CrowdGrid.Cell(pos.X) + 1; x++)
                for (var z = CrowdGrid.Cell(pos.Z) - 1; z <= CrowdGrid.Cell(pos.Z) + 1; z++)
                    for (var i = grid.First(x, z); i >= 0; i = grid.Next(i))
                        found.Add(grid.At(i));
            // Distance ignores height. Extra bodies in the cells are fine; only a missing one
            // fails.
            var close = roster.Where(o => o != a && Vector3.DistanceSquared(Flat(o.Transform.Position), Flat(pos)) <= 0.9f * 0.9f);
            Assert.All(close, o => Assert.Contains(o, found));
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
