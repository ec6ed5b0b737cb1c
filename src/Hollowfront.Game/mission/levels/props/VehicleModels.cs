/*
 * Builds the simple vehicles that dress a mission level, each as one Model made of boxes and
 * cylinders. A caller passes a ThemeStyle for colours and, for all but the tank, a number v that
 * picks the variant; the method gives Shape a text key and a builder that adds the parts. The
 * ground is y = 0 and the centre line x = 0, and a part is placed by its centre, not its base.
 * Car, Truck and Jeep leave their four wheels to Wheels, while Tank and Tractor place their own
 * running gear.
 */
using System.Numerics;
using Hollowfront.Runtime;
using static Hollowfront.Game.Mission.Levels.PropKit;

namespace Hollowfront.Game.Mission.Levels.Props;

/// <summary>Wrecked cars, trucks, jeeps, a tank, a tractor and a moored boat; fronts face +z.</summary>
internal static class VehicleModels
{
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Glass = new(0.14f, 0.17f, 0.2f);

    /// <summary>
    /// Mirrors one tyre about both axes, so x and z are half the track and half the wheelbase. The
    /// cylinder mesh is one unit across and two high, hence the doubled radius and halved width:
    /// the car's 0.34 and 0.28 give a scale of 0.68, 0.14, 0.68. A centre at height r rests the
    /// tyre on y = 0, and the roll lays its axis along x.
    /// </summary>
    private static void Wheels(Model m, float x, float z, float r, float width)
    {
        var tyre = Mat(Tyre, false);
        foreach (var sx in new[] { -x, x })
            foreach (var sz in new[] { -z, z })
                m.Add(MeshKind.Cylinder, new Vector3(sx, r, sz), new Vector3(r * 2, width / 2, r * 2), Roll(90f), tyre);
    }

    /// <summary>
    /// s.Paint needs at least one colour, because the remainder in the key throws on an empty
    /// palette. The look depends on two remainders, so the key holds both: with four paints, v = 1
    /// and v = 5 both leave 1, but 5 % 3 is 2 and makes the second one rusty.
    /// </summary>
    public static Model Car(ThemeStyle s, int v) => Shape($"car/{s.Theme}/{v % s.Paint.Length}/{v % 3}", () =>
    {
        // One wreck in three has lost its paint to rust.
        var paint = Mat(v % 3 == 2 ? new Color(0.42f, 0.26f, 0.16f) : Pick(s.Paint, v));
        // The glass box is 0.04 wider than the cabin but 0.2 shorter, so it stands 0.02 proud of
        // each side and stays hidden at front and back. Equal widths would put two faces in one
        // plane and make them flicker.
        var m = new Model("Car")
            .Add(MeshKind.Box, new Vector3(0, 0.7f, 0), new Vector3(1.9f, 0.7f, 4.3f), material: paint)
            .Add(MeshKind.Box, new Vector3(0, 1.28f, -0.25f), new Vector3(1.7f, 0.5f, 2.2f), material: paint)
            .Add(MeshKind.Box, new Vector3(0, 1.28f, -0.25f), new Vector3(1.74f, 0.38f, 2.0f), material: Mat(Glass, false))
            .Add(MeshKind.Box, new Vector3(0, 0.62f, 2.16f), new Vector3(1.6f, 0.2f, 0.06f), material: Mat(new Color(0.8f, 0.78f, 0.7f), false));
        Wheels(m, 0.85f, 1.35f, 0.34f, 0.28f);
        return m;
    });

    /// <summary>
    /// The cab spans z from 1.4 to 3.4 and the load from -3.4 to 1.2; the chassis below bridges the
    /// gap of 0.2 between them. Even v gives a canvas load, odd v a metal one.
    /// </summary>
    public static Model Truck(ThemeStyle s, int v) => Shape($"truck/{s.Theme}/{v % s.Paint.Length}", () =>
    {
        var paint = Mat(Pick(s.Paint, v));
        var m = new Model("Truck")
            .Add(MeshKind.Box, new Vector3(0, 1.5f, 2.4f), new Vector3(2.3f, 1.9f, 2f), material: paint)
            .Add(MeshKind.Box, new Vector3(0, 1.9f, 3.42f), new Vector3(2f, 0.8f, 0.06f), material: Mat(Glass, false))
            .Add(MeshKind.Box, new Vector3(0, 0.75f, 0), new Vector3(2.2f, 0.3f, 7f), material: Mat(s.Metal))
            .Add(MeshKind.Box, new Vector3(0, 1.95f, -1.1f), new Vector3(2.4f, 2.2f, 4.6f), material: Mat(v % 2 == 0 ? s.Canvas : s.Metal));
        Wheels(m, 1.05f, 2.5f, 0.5f, 0.4f);
        return m;
    });

    public static Model Jeep(ThemeStyle s, int v) => Shape($"jeep/{s.Theme}/{v % 2}", () =>
    {
        var olive = Mat(v % 2 == 0 ? new Color(0.32f, 0.36f, 0.22f) : new Color(0.45f, 0.4f, 0.28f));
        // The last part is a spare wheel: the pitch of 90 degrees points its axis along z, so it
        // stands flat behind the body, which ends at z = -1.9.
        var m = new Model("Jeep")
            .Add(MeshKind.Box, new Vector3(0, 0.85f, 0), new Vector3(1.8f, 0.8f, 3.8f), material: olive)
            .Add(MeshKind.Box, new Vector3(0, 1.55f, 0.7f), new Vector3(1.7f, 0.6f, 0.08f), material: Mat(Glass, false))
            .Add(MeshKind.Box, new Vector3(0, 1.35f, -0.9f), new Vector3(1.6f, 0.2f, 0.8f), material: Mat(s.Canvas))
            .Add(MeshKind.Cylinder, new Vector3(0, 1.05f, -2.05f), new Vector3(0.7f, 0.12f, 0.7f), Pitch(90f), Mat(Tyre, false));
        Wheels(m, 0.85f, 1.25f, 0.4f, 0.32f);
        return m;
    });

    public static Model Tank(ThemeStyle s) => Shape($"tank/{s.Theme}", () =>
    {
        var hull = Mat(new Color(0.33f, 0.36f, 0.24f));
        var track = Mat(new Color(0.15f, 0.15f, 0.14f));
        // The gun is 3.8 long, twice its scale of 1.9, and runs from z = 0.7 to 4.5. Its rear 0.3
        // is sunk in the turret, whose front is at z = 1, so no gap shows.
        return new Model("Tank")
            .Add(MeshKind.Box, new Vector3(-1.45f, 0.55f, 0), new Vector3(0.8f, 1.1f, 7f), material: track)
            .Add(MeshKind.Box, new Vector3(1.45f, 0.55f, 0), new Vector3(0.8f, 1.1f, 7f), material: track)
            .Add(MeshKind.Box, new Vector3(0, 1.25f, 0), new Vector3(3.2f, 0.9f, 6.4f), material: hull)
            .Add(MeshKind.Box, new Vector3(0, 2.05f, -0.4f), new Vector3(2.2f, 0.8f, 2.8f), material: hull)
            .Add(MeshKind.Cylinder, new Vector3(0, 2.05f, 2.6f), new Vector3(0.22f, 1.9f, 0.22f), Pitch(90f), hull)
            .Add(MeshKind.Cylinder, new Vector3(0.5f, 2.6f, -0.8f), new Vector3(0.6f, 0.15f, 0.6f), material: hull);
    });

    public static Model Tractor(ThemeStyle s, int v) => Shape($"tractor/{s.Theme}/{v % 2}", () =>
    {
        var paint = Mat(v % 2 == 0 ? new Color(0.66f, 0.16f, 0.12f) : new Color(0.24f, 0.46f, 0.22f));
        var tyre = Mat(Tyre, false);
        // Wheels would make four equal tyres, so these are placed by hand: radius 0.8 behind and
        // 0.45 in front. Each centre height equals its radius, which keeps both pairs on the
        // ground.
        return new Model("Tractor")
            .Add(MeshKind.Box, new Vector3(0, 1.1f, 0.6f), new Vector3(1.2f, 1f, 2.2f), material: paint)
            .Add(MeshKind.Box, new Vector3(0, 1.9f, -0.8f), new Vector3(1.5f, 1.4f, 1.3f), material: paint)
            .Add(MeshKind.Box, new Vector3(0, 2.1f, -0.8f), new Vector3(1.54f, 0.8f, 1.1f), material: Mat(Glass, false))
            .Add(MeshKind.Cylinder, new Vector3(-0.95f, 0.8f, -0.8f), new Vector3(1.6f, 0.25f, 1.6f), Roll(90f), tyre)
            .Add(MeshKind.Cylinder, new Vector3(0.95f, 0.8f, -0.8f), new Vector3(1.6f, 0.25f, 1.6f), Roll(90f), tyre)
            .Add(MeshKind.Cylinder, new Vector3(-0.75f, 0.45f, 1.3f), new Vector3(0.9f, 0.15f, 0.9f), Roll(90f), tyre)
            .Add(MeshKind.Cylinder, new Vector3(0.75f, 0.45f, 1.3f), new Vector3(0.9f, 0.15f, 0.9f), Roll(90f), tyre)
            .Add(MeshKind.Cylinder, new Vector3(0.35f, 2.2f, 1.3f), new Vector3(0.12f, 0.6f, 0.12f), material: Mat(s.Metal));
    });

    public static Model Boat(ThemeStyle s, int v) => Shape($"boat/{s.Theme}/{v % 2}", () =>
    {
        var hull = Mat(v % 2 == 0 ? new Color(0.85f, 0.85f, 0.82f) : new Color(0.2f, 0.3f, 0.45f));
        // The bow is a square box turned 45 degrees. Its diagonal, 2.3 times 1.414 or about 3.25,
        // roughly matches the hull's width of 3.2, so the sides run on into a point near z = 4.7.
        return new Model("Boat")
            .Add(MeshKind.Box, new Vector3(0, 0.7f, -0.6f), new Vector3(3.2f, 1.4f, 6.6f), material: hull)
            .Add(MeshKind.Box, new Vector3(0, 0.7f, 3.1f), new Vector3(2.3f, 1.4f, 2.3f), Yaw(45f), hull)
            .Add(MeshKind.Box, new Vector3(0, 1.45f, 0), new Vector3(3.3f, 0.1f, 8.6f), material: Mat(s.Wood))
            .Add(MeshKind.Box, new Vector3(0, 2.2f, -1.4f), new Vector3(2f, 1.5f, 2.4f), material: Mat(new Color(0.9f, 0.9f, 0.88f)))
            .Add(MeshKind.Box, new Vector3(0, 2.4f, -0.18f), new Vector3(1.8f, 0.6f, 0.06f), material: Mat(Glass, false));
    });
}
