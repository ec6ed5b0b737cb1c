using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>A soft dark patch on the ground under something that moves (a character, a thrown or falling thing), so it
/// sits on the ground rather than floating over it. A character's own place is its feet; anything else finds the
/// ground under it with a short ray down, and the patch fades as it rises.</summary>
public sealed class ContactShadow : Component
{
    /// <summary>Half the patch's width on the ground, in metres.</summary>
    public float Radius = 0.5f;
    /// <summary>How dark the middle of the patch is (0..1) when the thing rests on the ground.</summary>
    public float Strength = 0.5f;
    /// <summary>The object's own place is on the ground (a walker's feet): no ray is needed.</summary>
    public bool AtFeet = true;
    /// <summary>Higher than this over its resting height, the patch is gone.</summary>
    public float FadeHeight = 2f;
    /// <summary>How high the object's place sits over the ground when it rests there (a crate's half height).</summary>
    public float RestHeight;

    /// <summary>Where the patch lies and how dark it is now (0: not drawn).</summary>
    public Vector3 Ground { get; private set; }
    public float Darkness { get; private set; }

    private Vector3 _castFrom = new(float.NaN);

    protected override void OnEnable() => RenderWorld.Of(Engine).Shadows.Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Shadows.Remove(this);

    protected override void LateUpdate() => Place();

    /// <summary>Finds the patch's place for this frame.</summary>
    public void Place()
    {
        var at = Transform.Position;
        if (AtFeet)
        {
            Ground = at;
            Darkness = Strength;
            return;
        }
        // A thing at rest keeps its patch without asking the physics again.
        if (Vector3.DistanceSquared(at, _castFrom) < 0.0004f) return;
        _castFrom = at;
        if (Physics.Raycast(at + new Vector3(0f, 0.05f, 0f), -Vector3.UnitY, out var hit, RestHeight + FadeHeight + 0.05f, ShadowMask))
        {
            var height = MathF.Max(0f, at.Y - hit.Point.Y - RestHeight);
            Ground = hit.Point;
            Darkness = Strength * (1f - Math.Clamp(height / FadeHeight, 0f, 1f));
        }
        else Darkness = 0f;
    }

    /// <summary>What the ray lands on: everything the physics' default rays see.</summary>
    public const int ShadowMask = PhysicsWorld.DefaultRaycastLayers;
}
