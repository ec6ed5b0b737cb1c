/*
 * Checks when a kept blood drawing may be used again. Take records the material's inputs, the two
 * texture ids and the rectangle, and Matches compares the present ones with that record. One test
 * alters a single input at a time and expects a mismatch until the next Take; the other rewrites
 * equal values and expects the record to hold.
 */
using System.Numerics;
using Hollowfront.Desktop.Rendering;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Desktop;

public class BleedInputsTests
{
    private static readonly Vector4 Screen = new(0, 0, 1280, 720);

    /// <summary>
    /// Builds a new material and textures on each call, so one case's edits can't reach another,
    /// and hands back the textures for cases that redraw them.
    /// </summary>
    private static (Material Overlay, CodeTexture Blood, CodeTexture Bump) Overlay()
    {
        var blood = new CodeTexture("Blood", 4, 4);
        var bump = new CodeTexture("Bump", 4, 4);
        var m = new Material(Shader.ScreenBleed);
        m.SetTexture("_BlendTex", blood);
        m.SetTexture("_BumpMap", bump);
        m.SetFloat("_BlendAmount", 0.5f);
        m.SetFloat("_EdgeSharpness", 1f);
        m.SetFloat("_Distortion", 0.2f);
        m.SetColor("_HitDirection", new Color(0.6f, -0.8f, 1f, 0f));
        return (m, blood, bump);
    }

    /// <summary>
    /// Each name needs a case in the switch below: without one nothing changes, Matches stays true
    /// and the test fails.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "amount", "sharpness", "distortion", "hit direction", "a new number", "a new colour", "another blood picture",
        "the blood picture redrawn", "the normals redrawn", "the GPU copy replaced", "the rectangle",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_drawing_is_no_longer_right_once_an_input_changes(string change)
    {
        var (m, blood, bump) = Overlay();
        var inputs = new BleedInputs();
        inputs.Take(m, 3, 4, Screen);
        uint bloodId = 3;
        var rect = Screen;
        switch (change)
        {
            // A step of only 0.0001 must count, so the comparison can't have a tolerance that
            // wide.
            case "amount": m.SetFloat("_BlendAmount", 0.5001f); break;
            case "sharpness": m.SetFloat("_EdgeSharpness", 0.9f); break;
            case "distortion": m.SetFloat("_Distortion", 0f); break;
            case "hit direction": m.SetColor("_HitDirection", new Color(0.6f, -0.8f, 0.9f, 0f)); break;
            // Overlay never sets this name, so adding a value counts as a change even when it is
            // 0.
            case "a new number": m.SetFloat("_Extra", 0f); break;
            case "a new colour": m.SetColor("_Tint", Color.White); break;
            case "another blood picture": m.SetTexture("_BlendTex", new CodeTexture("Other", 4, 4)); break;
            // The texture object and its id stay the same; only its pixels differ.
            case "the blood picture redrawn": blood.SetPixel(0, 0, Color.White); blood.Apply(); break;
            case "the normals redrawn": bump.SetPixel(0, 0, Color.White); bump.Apply(); break;
            case "the GPU copy replaced": bloodId = 9; break;
            case "the rectangle": rect = new Vector4(0, 0, 1920, 1080); break;
        }
        Assert.False(inputs.Matches(m, bloodId, 4, rect));
        // Taking the changed inputs must make them match, which rules out a Matches that merely
        // always refuses.
        inputs.Take(m, bloodId, 4, rect);
        Assert.True(inputs.Matches(m, bloodId, 4, rect));
    }

    [Fact]
    public void The_same_values_written_again_every_frame_keep_the_drawing()
    {
        var (m, _, _) = Overlay();
        var inputs = new BleedInputs();
        // Nothing has been taken yet, so nothing can match.
        Assert.False(inputs.Matches(m, 3, 4, Screen));
        inputs.Take(m, 3, 4, Screen);
        var version = m.Version;
        // As the bleed behaviour does late in every frame.
        m.SetFloat("_BlendAmount", 0.5f);
        m.SetFloat("_EdgeSharpness", 1f);
        m.SetFloat("_Distortion", 0.2f);
        // Equal writes still move Version, so a differing version alone must not be taken as a
        // changed input.
        Assert.NotEqual(version, m.Version);
        Assert.True(inputs.Matches(m, 3, 4, Screen));
        inputs.Forget();
        Assert.False(inputs.Matches(m, 3, 4, Screen));
    }
}
