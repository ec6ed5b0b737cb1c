using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Runtime;
using A = Hollowfront.Game.Kit.Enemy.EnemyAnimator;

namespace Hollowfront.Game.Gore;

/// <summary>How hard a death throws a fallen body and its parts.</summary>
/// <param name="ShotPush">speed a shot gives the part it hit, in metres per second</param>
/// <param name="BlastPush">speed a blast gives the body and, halved, each loose part</param>
/// <param name="BlastSpin">radians per second a blast sets each loose limb turning</param>
/// <param name="Collapse">speed at which a shot body's hips give way</param>
/// <param name="FoldSpin">radians per second at which a shot body starts to topple over its feet</param>
public readonly record struct FallForces(float ShotPush, float BlastPush, float BlastSpin, float Collapse, float FoldSpin);

// A death, from the hit that caused it to the body on the ground.
public sealed partial class EnemyRagdoll
{
    /// <summary>What a bullet or a blow counts as for the character's cutting rules (a rifle cuts head and limbs).</summary>
    private const int ShotWeaponType = 1;

    /// <summary>
    /// Shows <paramref name="enemy"/>'s death on this body: the part the killing hit names comes off (a blast takes
    /// them all and throws chunks), the body takes the enemy's pose and falls the way the hit pushed it, and the
    /// parts that came off fly. <paramref name="cs"/> is the enemy's gore character, which keeps the lost parts.
    /// </summary>
    internal void Fall(Transform enemy, CharacterSetup cs, in Hit hit, Vector3 motion, in FallForces f, GorePool pool, double now)
    {
        cs.RestoreHealth();
        cs.ClearCutFlags();
        // This body's loose copies are the character's models of the parts they stand for.
        for (var b = 0; b < A.BoneCount; b++)
            if (EnemyParts.Of(b).Loose) cs.Slots.Models[EnemyParts.Of(b).GorePart] = Pieces[b]?.Transform;

        var dir = hit.Direction;
        var from = hit.AttackerPosition;
        var blast = hit.IsExplosion;
        // A hit on no part (a blow to the body as a whole) counts as one to the spine.
        var part = blast || hit.Part is not { } named ? EnemyParts.Of(A.Spine) : named;
        var bone = part.Bone;
        var cut = -1;
        if (blast)
        {
            cs.ExplodeBody(from, dir);
            // The explosion loses the parts without posing their loose copies: each starts where its bone stands.
            for (var b = 0; b < A.BoneCount; b++)
                if (Pieces[b] is { } piece) CharacterSetup.CopyOriginalTransforms(enemy, piece.Transform);
        }
        else if (cs.Cut(part.GorePart, ShotWeaponType, from, dir, Bones[bone]?.GameObject)) cut = bone;

        Logic.parent = cs;
        Show(enemy, now);
        if (blast)
        {
            for (var i = 0; i < Bodies.Count; i++)
                if (Bodies[i].GameObject.ActiveInHierarchy) Bodies[i].AddForce(dir * f.BlastPush + Vector3.UnitY * 3f, ForceMode.VelocityChange);
            pool.Chunks(enemy.Position + new Vector3(0f, 1f, 0f), dir, 6);
        }
        else Topple(enemy, dir, motion, bone, f);

        for (var b = 0; b < A.BoneCount; b++)
        {
            if (Pieces[b] == null || !(blast || b == cut)) continue;
            Loose(b);
            var body = PieceBodies[b]!;
            var kick = dir * (f.ShotPush + 1f) + Vector3.UnitY * 1.5f;
            if (blast)
            {
                // Out from the blast, each piece its own way, and up.
                var away = body.Transform.Position - from;
                away.Y = 0f;
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : dir;
                kick = (away + dir) * (f.BlastPush * 0.5f) + Vector3.UnitY * 2.5f;
                // Tumbling, so no limb flies or lands standing on its end.
                body.AngularVelocity += GoreRandom.Of(Root.Engine).OnUnitSphere * f.BlastSpin;
            }
            body.AddForce(kick, ForceMode.VelocityChange);
        }
        if (blast) ThrowPieces();
    }

    /// <summary>
    /// Limp from the kill on: the whole body starts to topple over its feet the way the shot pushes it, keeping the
    /// enemy's own motion; the part hit takes the shot's push and the hips give way, so it folds as it drops.
    /// </summary>
    private void Topple(Transform enemy, Vector3 dir, Vector3 motion, int bone, in FallForces f)
    {
        var flat = new Vector3(dir.X, 0f, dir.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : enemy.Forward;
        var spin = Vector3.Cross(Vector3.UnitY, flat) * f.FoldSpin;
        var feet = enemy.Position;
        for (var i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (!rb.GameObject.ActiveInHierarchy) continue;
            rb.AddForce(motion + Vector3.Cross(spin, rb.Position - feet), ForceMode.VelocityChange);
            rb.AngularVelocity += spin;
        }
        if (BoneBodies[bone] is { } struck && struck.GameObject.ActiveInHierarchy) struck.AddForce(dir * f.ShotPush, ForceMode.VelocityChange);
        if (BoneBodies[A.Hips] is { } hips && hips.GameObject.ActiveInHierarchy) hips.AddForce(-Vector3.UnitY * f.Collapse, ForceMode.VelocityChange);
    }
}
