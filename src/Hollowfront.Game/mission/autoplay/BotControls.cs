using System.Numerics;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Autoplay;

/// <summary>The hands every bot shares: where a direction lies from the view, the mouse move that turns the view,
/// and the move keys that walk the body a way in the world.</summary>
internal static class BotControls
{
    /// <summary>How far <paramref name="direction"/> lies right of and above where the view points now, and the whole
    /// angle between them, in degrees.</summary>
    public static float Offsets(Transform view, Vector3 direction, out float right, out float up)
    {
        right = up = 0f;
        if (direction.LengthSquared() < 1e-8f) return 0f;
        var d = Vector3.Normalize(direction);
        var fwd = view.Forward;
        var flatFwd = Flat(fwd);
        var flatRight = Flat(view.Right);
        var flatD = Flat(d);
        right = flatD.LengthSquared() < 1e-8f || flatFwd.LengthSquared() < 1e-8f
            ? 0f
            : MathF.Atan2(Vector3.Dot(flatD, Vector3.Normalize(flatRight)), Vector3.Dot(flatD, Vector3.Normalize(flatFwd))) * MathEx.Rad2Deg;
        up = (MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f))) * MathEx.Rad2Deg;
        return MathF.Acos(Math.Clamp(Vector3.Dot(d, Vector3.Normalize(fwd)), -1f, 1f)) * MathEx.Rad2Deg;
    }

    /// <summary>Moves the mouse so the view turns by these degrees this frame, under the player's look speed.</summary>
    public static void Look(MouseLook look, InputState input, float rightDegrees, float upDegrees)
    {
        var perUnit = look.sensitivity * look.degreesPerUnit * look.zoomFactor;
        if (perUnit <= 1e-4f) return;
        input.SetAxis("Mouse X", rightDegrees / perUnit);
        var y = upDegrees / perUnit;
        input.SetAxis("Mouse Y", input.InvertLookY ? -y : y);
    }

    /// <summary>The move keys that take the body along <paramref name="world"/> (a flat direction, length up to 1).</summary>
    public static void Walk(Transform body, Vector3 world, InputState input)
    {
        if (world.LengthSquared() < 1e-6f) return;
        var fwd = Flat(body.Forward);
        var right = Flat(body.Right);
        if (fwd.LengthSquared() < 1e-6f) return;
        fwd = Vector3.Normalize(fwd);
        right = Vector3.Normalize(right);
        input.SetAxis("Vertical", Math.Clamp(Vector3.Dot(world, fwd), -1f, 1f));
        input.SetAxis("Horizontal", Math.Clamp(Vector3.Dot(world, right), -1f, 1f));
    }

    /// <summary>Lets go of the sticks, the look and the buttons every bot presses: pressed one frame at a time, what
    /// stays held is pressed again each frame.</summary>
    public static void Release(InputState input)
    {
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        input.SetAxis("Mouse X", 0f);
        input.SetAxis("Mouse Y", 0f);
        input.SetButton("Reload", false);
        input.SetButton("Jump", false);
        input.SetButton("Fire1", false);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

/// <summary>The player's weapons and look, found once for each body the player is given rather than every frame.</summary>
internal sealed class PlayerHands
{
    private GameObject? _body;

    public PlayerWeapons? Weapons { get; private set; }
    public MouseLook? Look { get; private set; }

    /// <summary>Whether <paramref name="body"/> has both; looked up again only when the body changes.</summary>
    public bool Of(GameObject body)
    {
        if (!ReferenceEquals(body, _body) || Weapons is null or { IsDestroyed: true } || Look is null or { IsDestroyed: true })
        {
            _body = body;
            Weapons = body.GetComponentInChildren<PlayerWeapons>();
            Look = body.GetComponentInChildren<MouseLook>();
        }
        return Weapons != null && Look != null;
    }
}
