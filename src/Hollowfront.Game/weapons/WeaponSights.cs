using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>The open sights of a gun without an optic: a front post on the barrel just behind the muzzle and a rear
/// notch of two ears at the back of the receiver, their tops on one level line just over everything else on the
/// gun, so aiming can put that line through the eye and the middle of the screen with nothing but the sights on it.</summary>
/// <remarks>Side-view metres of the blueprint (muzzle toward +X, up +Y).</remarks>
public readonly record struct WeaponSights(float PostX, float RearX, float Line, float PostBase, float RearBase)
{
    /// <summary>How far the sight line stands over the highest piece of the gun: high enough that aimed, the
    /// receiver and stock under the eye fall to the bottom of the view instead of filling it.</summary>
    public const float Clearance = 0.03f;
    /// <summary>The rear notch's gap and each ear's thickness, and the front post's thickness, across the gun.</summary>
    public const float NotchGap = 0.014f, EarThickness = 0.007f, PostThickness = 0.009f;
    /// <summary>How much higher than the post the ears stand, so the post is seen inside the notch.</summary>
    public const float EarRise = 0.004f;

    /// <summary>The sights of a gun, or null when it carries an optic (a scope or a red dot: a tube on top) that
    /// is aimed through instead.</summary>
    public static WeaponSights? Of(WeaponBlueprint blueprint)
    {
        var parts = blueprint.Parts;
        if (parts.Count == 0) return null;
        foreach (var p in parts)
            if (p.Shape == PartShape.Tube && p.Center.Y >= 0.13f) return null;
        float top = float.MinValue, front = float.MinValue, rear = 0f;
        foreach (var p in parts)
        {
            var (hx, hy) = WeaponBlueprint.HalfExtents(p);
            front = MathF.Max(front, p.Center.X + hx);
            if (p.Center.Y + hy > top) { top = p.Center.Y + hy; rear = p.Center.X - hx; }
        }
        var postX = front - 0.035f;
        var rearX = MathF.Min(rear + 0.015f, postX - 0.2f);
        return new WeaponSights(postX, rearX, top + Clearance, TopAt(parts, postX), TopAt(parts, rearX));
    }

    /// <summary>The top of the highest piece over a point along the gun (what a sight there stands on).</summary>
    private static float TopAt(IReadOnlyList<WeaponPart> parts, float x)
    {
        var top = float.MinValue;
        foreach (var p in parts)
        {
            var (hx, hy) = WeaponBlueprint.HalfExtents(p);
            if (MathF.Abs(x - p.Center.X) <= hx) top = MathF.Max(top, p.Center.Y + hy);
        }
        return top == float.MinValue ? 0f : top;
    }

    /// <summary>Adds the post and the notch to a gun's model whose side view is centred on <paramref name="centre"/>.</summary>
    public void AddTo(Model model, Vector2 centre, Material material)
    {
        Block(model, centre, PostX, PostBase - 0.004f, Line, 0.01f, PostThickness, 0f, material);
        // A collar round the barrel under the post.
        Block(model, centre, PostX, PostBase - 0.012f, PostBase + 0.004f, 0.022f, 0.022f, 0f, material);
        var earOff = (NotchGap + EarThickness) / 2;
        Block(model, centre, RearX, RearBase - 0.003f, Line + EarRise, 0.012f, EarThickness, earOff, material);
        Block(model, centre, RearX, RearBase - 0.003f, Line + EarRise, 0.012f, EarThickness, -earOff, material);
        Block(model, centre, RearX, RearBase - 0.003f, RearBase + 0.006f, 0.016f, NotchGap + 2 * EarThickness, 0f, material);
    }

    private static void Block(Model model, Vector2 centre, float x, float bottom, float top, float length, float depth, float across, Material material)
    {
        if (top <= bottom) return;
        var at = new Vector3(across, (bottom + top) / 2 - centre.Y, -(x - centre.X));
        model.Add(MeshKind.Box, at, new Vector3(depth, top - bottom, length), material: material);
    }
}
