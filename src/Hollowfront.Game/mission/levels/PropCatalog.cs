using System.Numerics;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>What a layout file may place: each kind's footprint, height and the numbers it takes.</summary>
public static class PropCatalog
{
    /// <summary>A point prop: <see cref="Defaults"/> fill the numbers a line leaves out.</summary>
    /// <param name="Footprint">half extents on the ground for the given numbers</param>
    public sealed record PointKind(string Name, float[] Defaults, Func<float[], Vector2> Footprint, Func<float[], float> Height, bool Solid = true, bool Scatterable = false);

    /// <summary>A span prop, laid from one point to another; <see cref="Width"/> is its thickness for the given numbers.</summary>
    public sealed record SpanKind(string Name, float[] Defaults, Func<float[], float> Width, float Height, bool Solid);

    private static PointKind P(string name, float hx, float hz, float h, bool solid = true, bool scatter = false) =>
        new(name, Array.Empty<float>(), _ => new Vector2(hx, hz), _ => h, solid, scatter);

    // Scaled nature props take one number, the size factor.
    private static PointKind Scaled(string name, float r, float h, bool solid = true) =>
        new(name, new[] { 1f }, a => new Vector2(r * a[0], r * a[0]), a => h * a[0], solid, true);

    public static readonly IReadOnlyDictionary<string, PointKind> Points = new Dictionary<string, PointKind>(StringComparer.Ordinal)
    {
        // Buildings: house w d floors, ruin w d height, warehouse w d.
        ["house"] = new("house", new[] { 8f, 7f, 1f }, a => new Vector2(a[0] / 2, a[1] / 2), a => a[2] * 3.2f + 2.2f),
        ["ruin"] = new("ruin", new[] { 8f, 6f, 3f }, a => new Vector2(a[0] / 2, a[1] / 2), a => a[2]),
        ["warehouse"] = new("warehouse", new[] { 16f, 12f }, a => new Vector2(a[0] / 2, a[1] / 2), _ => 7f),
        ["barn"] = P("barn", 6f, 8f, 8f),
        ["silo"] = P("silo", 2.6f, 2.6f, 12f),
        ["cabin"] = P("cabin", 3.2f, 2.6f, 4.5f),
        ["shed"] = P("shed", 2f, 1.6f, 3f),
        ["hangar"] = P("hangar", 8f, 11f, 9f),
        ["barracks"] = P("barracks", 7f, 3.5f, 4f),
        ["bunker"] = P("bunker", 3f, 3f, 2.6f),
        ["tower"] = P("tower", 1.6f, 1.6f, 7f),
        ["church"] = P("church", 5f, 9f, 14f),
        ["mausoleum"] = P("mausoleum", 2.2f, 2.8f, 4f),
        ["crane"] = P("crane", 2.5f, 2.5f, 16f),
        ["tent"] = P("tent", 2.5f, 3f, 2.6f),
        ["well"] = P("well", 1f, 1f, 2.2f),
        // Vehicles.
        ["car"] = P("car", 1f, 2.2f, 1.5f, scatter: true),
        ["truck"] = P("truck", 1.25f, 3.6f, 3f),
        ["jeep"] = P("jeep", 1f, 2f, 1.9f),
        ["tank"] = P("tank", 1.8f, 3.6f, 2.6f),
        ["tractor"] = P("tractor", 1.1f, 1.8f, 2.6f),
        ["boat"] = P("boat", 1.6f, 4.5f, 2f),
        // Clutter.
        ["container"] = new("container", new[] { 1f }, _ => new Vector2(1.22f, 3.05f), a => 2.6f * a[0], true, true),
        ["crate"] = P("crate", 0.6f, 0.6f, 1.2f, scatter: true),
        ["barrel"] = P("barrel", 0.45f, 0.45f, 1.2f, scatter: true),
        ["hay"] = P("hay", 0.8f, 1.1f, 1.2f, scatter: true),
        ["sandbags"] = P("sandbags", 2f, 0.6f, 1.1f, scatter: true),
        ["gravestone"] = P("gravestone", 0.45f, 0.2f, 1.1f, scatter: true),
        ["cross"] = P("cross", 0.4f, 0.15f, 1.7f, scatter: true),
        ["lamp"] = P("lamp", 0.2f, 0.2f, 4.5f, scatter: true),
        ["bush"] = Scaled("bush", 0.9f, 1.2f, solid: false),
        ["rock"] = Scaled("rock", 1.2f, 1.4f),
        ["tree"] = Scaled("tree", 0.45f, 7f),
        ["pine"] = Scaled("pine", 0.4f, 9f),
        ["deadtree"] = Scaled("deadtree", 0.35f, 6f),
    };

    public static readonly IReadOnlyDictionary<string, SpanKind> Spans = new Dictionary<string, SpanKind>(StringComparer.Ordinal)
    {
        ["fence"] = new("fence", Array.Empty<float>(), _ => 0.25f, 1.3f, true),
        ["chainfence"] = new("chainfence", Array.Empty<float>(), _ => 0.2f, 2.6f, true),
        ["ironfence"] = new("ironfence", Array.Empty<float>(), _ => 0.2f, 1.6f, true),
        ["wall"] = new("wall", new[] { 2.6f }, _ => 0.6f, 2.6f, true),
        ["sandline"] = new("sandline", Array.Empty<float>(), _ => 1.0f, 1.1f, true),
        // Flat dressing: walked over, seen but never in the way.
        ["road"] = new("road", new[] { 8f }, a => a[0], 0f, false),
        ["pier"] = new("pier", new[] { 6f }, a => a[0], 0f, false),
        ["field"] = new("field", new[] { 12f }, a => a[0], 0f, false),
        // Water blocks: a low wall nobody sees keeps the player and the enemies out of it.
        ["water"] = new("water", new[] { 12f }, a => a[0], 2f, true),
        ["graves"] = new("graves", new[] { 4f }, a => a[0], 1.1f, false),
    };
}
