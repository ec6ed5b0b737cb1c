using Hollowfront.Runtime;

namespace Hollowfront.Desktop.Rendering;

/// <summary>What a dissolve material leaves of its surface, for every grey its pattern can give at any filtering.</summary>
internal enum DissolveShow
{
    /// <summary>A cut or a scorch may fall somewhere: the dissolve program draws it.</summary>
    Burning,
    /// <summary>Nothing cut and nothing scorched at any grey: the plain lit program draws the same pixels.</summary>
    Whole,
    /// <summary>Every grey is cut: nothing to draw.</summary>
    Gone,
}

/// <summary>The dissolve program's inputs as the renderer sends them, with the defaults of a material that has not
/// been given them (fully shown).</summary>
internal readonly record struct DissolveSettings(float Power, float TimeOffs, float Thickness)
{
    /// <summary>The program scales the pattern's grey (0 to 1) by this into the power's range.</summary>
    public const float GreyScale = 0.65f;

    /// <summary>The scorch runs this many band widths ahead of a front.</summary>
    private const float ScorchBands = 3f;

    public static DissolveSettings Of(Material mat) => new(
        mat.HasProperty("_DissolvePower") ? mat.GetFloat("_DissolvePower") : 1f,
        mat.GetFloat("_TimeOffs"),
        mat.HasProperty("_DissolveEmissionThickness") ? mat.GetFloat("_DissolveEmissionThickness") : -0.05f);

    /// <summary>Judged with the program's own float sums, so a surface is never drawn plain or left out while any
    /// grey would still burn; anything not a number keeps the dissolve program.</summary>
    public DissolveShow Show
    {
        get
        {
            if (!float.IsFinite(Power) || !float.IsFinite(TimeOffs) || !float.IsFinite(Thickness)) return DissolveShow.Burning;
            var top = Power;
            var bottom = TimeOffs * GreyScale;
            // A pixel goes when its grey is above the top or below the bottom.
            if (top < 0f || bottom > GreyScale || top < bottom) return DissolveShow.Gone;
            var band = MathF.Max(-Thickness, 0.0001f);
            // The top front's scorch must stop short of the whitest grey, by a hair more than the program's rounding.
            var reach = ScorchBands * band * 1.01f + 1e-4f;
            return bottom <= 0f && top > GreyScale + reach ? DissolveShow.Whole : DissolveShow.Burning;
        }
    }
}
