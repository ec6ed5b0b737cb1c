/*
 * Moves the direct children outwards in a ring while they shrink to half size and fade out. Awake
 * collects them once, so later children stay still; OnEnable rewinds the clock, and Update
 * advances it, both drawing through Place.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The collect effect: its child icons fly out from the centre and fade, over again each time it is shown.</summary>
public sealed class CollectBurst : Component
{
    public float distance = 220f;
    public float duration = 1f;

    private RectTransform[] _pieces = Array.Empty<RectTransform>();
    private Image?[] _images = Array.Empty<Image?>();
    private Vector2[] _directions = Array.Empty<Vector2>();
    private float _t;

    protected override void Awake()
    {
        var n = Transform.ChildCount;
        _pieces = new RectTransform[n];
        _images = new Image?[n];
        _directions = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var go = Transform.GetChild(i).GameObject;
            _pieces[i] = go.GetComponent<RectTransform>()!;
            _images[i] = go.GetComponent<Image>();
            // Even spacing round the circle: four pieces point to 0, 90, 180 and 270 degrees.
            var a = i / (float)n * MathF.Tau;
            _directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    protected override void OnEnable()
    {
        _t = 0f;
        Place();
    }

    protected override void Update()
    {
        // Unscaled time keeps the burst running while the game's time scale is zero.
        _t += Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        var k = MathEx.Clamp01(_t / duration);
        // Fast start, soft stop: halfway through, k 0.5 gives 0.75, or 165 of 220 units.
        var out_ = 1f - (1f - k) * (1f - k);
        for (var i = 0; i < _pieces.Length; i++)
        {
            _pieces[i].AnchoredPosition = _directions[i] * (distance * out_);
            _pieces[i].Scale = new Vector2(1f - 0.5f * k);
            if (_images[i] is { } img) img.Color = img.Color.WithAlpha(1f - k);
        }
    }
}
