using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>The burn shared by the dissolve effects: the slice falls with time and maps onto "_DissolvePower".</summary>
internal static class DissolveProgress
{
    public const float StartPower = 0.65f;
    public const float PowerPerSlice = 0.7833269f;

    /// <summary>One frame of burning; true once the power has fallen below <paramref name="endValue"/>.</summary>
    public static bool Step(Material material, ref float sliceAmount, float dissolveSpeed, float deltaTime, float endValue)
    {
        sliceAmount -= deltaTime * dissolveSpeed;
        material.SetFloat("_DissolvePower", StartPower + sliceAmount * PowerPerSlice);
        return material.GetFloat("_DissolvePower") < endValue;
    }

    /// <summary>Switches a material to the dissolve shader with the effect's pattern and glow.</summary>
    public static void SetUp(Material material, Shader shader, CodeTexture? pattern, Color emission)
    {
        material.Shader = shader;
        material.SetColor("_DissolveEmissionColor", emission);
        material.SetFloat("_DissolveEmissionThickness", -0.05f);
        material.SetTexture("_DissolveTex", pattern);
    }
}
