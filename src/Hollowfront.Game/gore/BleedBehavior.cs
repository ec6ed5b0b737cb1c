using System.Runtime.CompilerServices;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>Blood over its camera's picture: rises when the player is hurt, fades by itself, and a floor keeps some
/// on screen while health is low.</summary>
/// <remarks>The amount and the floor are shared by every instance in an engine (<see cref="Shared"/>), so whoever
/// hurts the player only writes two numbers; the picture is drawn by the <see cref="ScreenOverlay"/> on the same camera.</remarks>
public sealed class BleedBehavior : Component
{
    /// <summary>The blood amount and its floor that every overlay of one engine shows.</summary>
    public sealed class SharedBlood
    {
        public float BloodAmount;
        public float minBloodAmount;
    }

    private static readonly ConditionalWeakTable<Engine, SharedBlood> Shares = new();

    /// <summary>This engine's blood amount and floor.</summary>
    public static SharedBlood Shared(Engine engine) => Shares.GetValue(engine, static _ => new SharedBlood());

    public float TestingBloodAmount = 0.5f;
    public float EdgeSharpness = 1f;
    public float minAlpha;
    public float maxAlpha = 1f;
    public float distortion = 0.2f;
    public bool autoFadeOut = true;
    public float autoFadeOutAbsReduc = 0.05f;
    public float autoFadeOutRelReduc = 0.5f;
    public float updateSpeed = 20f;
    public float prevBloodAmount;

    /// <summary>Outside play (a preview, a still picture) the testing amount is shown instead of the live one.</summary>
    public bool PreviewMode;

    public CodeTexture? Image;
    public CodeTexture? Normals;
    public Shader Shader = Shader.ScreenBleed;

    private Material _material = null!;
    private SharedBlood _shared = null!;

    public Material OverlayMaterial => _material;

    /// <summary>Clears the engine's shared amounts (a new level or demo starts clean).</summary>
    public static void ResetShared(Engine engine)
    {
        var shared = Shared(engine);
        shared.BloodAmount = 0f;
        shared.minBloodAmount = 0f;
    }

    // The same seeded pictures every level: built once, not each time the player rig wakes in a level's first frame.
    private static readonly Lazy<CodeTexture> DefaultImage = new(() => TextureBuilder.BloodOverlay());
    private static readonly Lazy<CodeTexture> DefaultNormals = new(() => TextureBuilder.NoiseNormals());

    protected override void Awake()
    {
        _shared = Shared(Engine);
        Image ??= DefaultImage.Value;
        Normals ??= DefaultNormals.Value;
        var overlay = GetComponent<ScreenOverlay>() ?? GameObject.AddComponent<ScreenOverlay>();
        _material = new Material(Shader) { Name = "Bleed" };
        overlay.Material = _material;
        _material.SetTexture("_BlendTex", Image);
        _material.SetTexture("_BumpMap", Normals);
    }

    protected override void Update()
    {
        var shared = _shared;
        if (!autoFadeOut || shared.BloodAmount <= 0f) return;
        var dt = Time.DeltaTime;
        shared.BloodAmount -= autoFadeOutAbsReduc * dt;
        shared.BloodAmount *= MathF.Pow(1f - autoFadeOutRelReduc, dt);
        if (shared.BloodAmount < 0f) shared.BloodAmount = 0f;
    }

    // Late in the frame, just before the picture is drawn.
    protected override void LateUpdate()
    {
        float b;
        if (PreviewMode)
        {
            _material.SetTexture("_BlendTex", Image);
            _material.SetTexture("_BumpMap", Normals);
            b = MathEx.Clamp01(TestingBloodAmount);
        }
        else b = MathEx.Clamp01(_shared.BloodAmount);

        var floor = _shared.minBloodAmount;
        var target = MathEx.Clamp01(minAlpha + (floor + b * (1f - floor)) * (maxAlpha - minAlpha));
        var shown = MathEx.Lerp(prevBloodAmount, target, updateSpeed * Time.DeltaTime);
        _material.SetFloat("_BlendAmount", shown);
        prevBloodAmount = shown;
        _material.SetFloat("_EdgeSharpness", EdgeSharpness);
        _material.SetFloat("_Distortion", distortion);
    }
}
