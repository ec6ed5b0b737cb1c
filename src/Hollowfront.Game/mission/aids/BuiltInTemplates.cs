/*
 * Maps resource paths to templates whose objects are assembled in code. Get looks a path up in
 * ByPath, and the bullet's entry names BuildBullet as its builder. That method only puts the parts
 * together; flight, hits and clean-up are run by the GunFire it attaches.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Aids;

/// <summary>Object templates built into the game, by resource path.</summary>
public static class BuiltInTemplates
{
    public const string Bullet = "Bullet/Bullet";

    private static readonly Dictionary<string, ObjectTemplate> ByPath = new(StringComparer.Ordinal)
    {
        [Bullet] = new ObjectTemplate("Bullet", BuildBullet),
    };

    /// <summary>
    /// Matching is ordinal, so a path differing only in case throws.
    /// </summary>
    public static ObjectTemplate Get(string path) =>
        ByPath.TryGetValue(path, out var t) ? t : throw new KeyNotFoundException($"The game has no built-in template '{path}'.");

    /// <summary>The last bullet: a brass slug with a trigger, its sounds, and a camera riding just behind it.</summary>
    private static GameObject BuildBullet(Engine engine)
    {
        var root = new GameObject(engine, "Bullet");
        // A separate child, so GunFire can hide the slug on a hit while the camera keeps running,
        // and its scale leaves the root's collider and camera offset alone.
        var model = root.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(0.05f, 0.05f, 0.16f);
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Sphere;
            r.SharedMaterial = new Material(Shader.Lit, new Color(0.85f, 0.62f, 0.25f));
        });
        var cam = root.CreateChild("BulletCamera");
        // Behind and a little above the slug, looking along its flight.
        cam.Transform.LocalPosition = new Vector3(0.06f, 0.05f, 0.45f);
        cam.AddComponent<Camera>(c =>
        {
            c.Depth = 5;
            c.FieldOfView = 50f;
            c.NearClip = 0.02f;
            c.FarClip = 300f;
            // Draws every layer except 5, 9 and the minimap's markers.
            c.CullingMask = ~((1 << 5) | (1 << 9) | (1 << MinimapView.MarkerLayer));
        });
        // Silent by itself: GunFire plays the shot and the impact through it.
        var shooter = root.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        root.AddComponent<SphereCollider>(c => { c.Radius = 0.12f; c.IsTrigger = true; });
        root.AddComponent<GunFire>(g =>
        {
            g.bulletModel = model;
            g.bulletshooter = shooter;
            g.shotsound = AudioClips.Get(AudioClips.SniperShot);
            g.clipshoot = AudioClips.Get(AudioClips.Impact);
        });
        return root;
    }
}
