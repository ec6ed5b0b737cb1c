using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Sessions;

/// <summary>A short fingerprint of a run's state: its clock, scene, stored keys, weapon catalogue file and every
/// object's name, activity and placement. Two runs with the same hash ended in the same place.</summary>
/// <remarks>Stored text that points into the data directory is hashed relative to it, so a replay in another
/// directory can match its recording.</remarks>
public static class StateHash
{
    public const string WeaponsFileName = Hollowfront.Game.Weapons.WeaponCatalog.FileName;
    public const string PersistentKey = Hollowfront.Game.State.PrefKeys.persistent;

    public static string Of(Engine engine)
    {
        var h = new Fnv();
        var t = engine.Time;
        h.Add(t.FrameCount);
        h.Add(t.UnscaledElapsed);
        h.Add(t.Elapsed);
        h.Add(t.FixedElapsed);
        h.Add(t.TimeScale);
        h.Add(engine.Scenes.ActiveIndex);
        foreach (var key in engine.Prefs.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            engine.Prefs.TryGetValue(key, out var value);
            h.Add(key);
            switch (value)
            {
                case int i: h.Add(1); h.Add(i); break;
                case float f: h.Add(2); h.Add(f); break;
                default: h.Add(3); h.Add(Relative((string)value, engine.DataDirectory)); break;
            }
        }
        var dir = engine.Prefs.GetString(PersistentKey);
        var weapons = dir.Length == 0 ? null : Path.Combine(dir, WeaponsFileName);
        if (weapons != null && File.Exists(weapons)) h.Add(File.ReadAllBytes(weapons));
        foreach (var o in engine.Objects)
        {
            h.Add(o.Name);
            h.Add(o.ActiveSelf ? 1 : 0);
            h.Add(o.Transform.LocalPosition);
            var r = o.Transform.LocalRotation;
            h.Add(new Vector3(r.X, r.Y, r.Z));
            h.Add(r.W);
        }
        return h.Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The text with a leading data directory written as "&lt;data&gt;".</summary>
    public static string Relative(string text, string? dataDirectory)
    {
        if (string.IsNullOrEmpty(dataDirectory)) return text;
        var root = Path.TrimEndingDirectorySeparator(dataDirectory);
        if (text == root) return "<data>";
        return text.StartsWith(root + "/", StringComparison.Ordinal) ? "<data>" + text[root.Length..] : text;
    }

    /// <summary>64-bit FNV-1a: simple, stable across runs and machines.</summary>
    private sealed class Fnv
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        private void Byte(byte b) => Value = (Value ^ b) * 1099511628211UL;

        public void Add(byte[] bytes)
        {
            Add(bytes.Length);
            foreach (var b in bytes) Byte(b);
        }

        public void Add(int v)
        {
            for (var i = 0; i < 4; i++) Byte((byte)(v >> (8 * i)));
        }

        public void Add(long v)
        {
            for (var i = 0; i < 8; i++) Byte((byte)(v >> (8 * i)));
        }

        public void Add(double v) => Add(BitConverter.DoubleToInt64Bits(v));
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }

        public void Add(string s)
        {
            Add(s.Length);
            foreach (var c in s) { Byte((byte)c); Byte((byte)(c >> 8)); }
        }
    }
}
