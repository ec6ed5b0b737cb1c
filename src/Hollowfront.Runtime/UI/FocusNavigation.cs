namespace Hollowfront.Runtime;

public enum FocusMove { None, Next, Previous, Up, Down, Left, Right }

/// <summary>The geometry of keyboard focus: which control an arrow leads to, and the order Tab walks.</summary>
public static class FocusNavigation
{
    /// <summary>How much a step across the arrow's way costs against a step along it: the same row or column wins
    /// over a nearer control off to the side.</summary>
    public const float CrossWeight = 3f;

    /// <summary>The index of the rectangle an arrow from <paramref name="from"/> leads to, or -1 when none lies that way.</summary>
    /// <remarks>A candidate lies that way when its centre is past the current control's edge in the arrow's
    /// direction (past its centre only, when nothing lies past the edge). The nearest wins, counting the gap along the
    /// arrow plus <see cref="CrossWeight"/> times the gap across it (zero when the two overlap across), with the
    /// distance between centres across as the tie-break.</remarks>
    public static int Nearest(UIRect from, IReadOnlyList<UIRect> candidates, FocusMove move)
    {
        var best = Nearest(from, candidates, move, pastEdge: true);
        return best >= 0 ? best : Nearest(from, candidates, move, pastEdge: false);
    }

    private static int Nearest(UIRect from, IReadOnlyList<UIRect> candidates, FocusMove move, bool pastEdge)
    {
        if (move is not (FocusMove.Left or FocusMove.Right or FocusMove.Up or FocusMove.Down)) return -1;
        // Seen along the arrow, each way is "forward": Left and Up mirror the axis.
        var horizontal = move is FocusMove.Left or FocusMove.Right;
        var forward = move is FocusMove.Right or FocusMove.Down;
        var f = Span(from, horizontal, forward);
        var fAcross = Span(from, !horizontal, true);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var r = Span(candidates[i], horizontal, forward);
            if (r.Mid <= (pastEdge ? f.Max : f.Mid + 0.5f)) continue;
            var across = Span(candidates[i], !horizontal, true);
            var score = MathF.Max(0f, r.Min - f.Max) + CrossWeight * Gap(across.Min, across.Max, fAcross.Min, fAcross.Max)
                + 0.01f * MathF.Abs(across.Mid - fAcross.Mid);
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    // A rectangle's extent on one axis, mirrored when the arrow points back along it.
    private static (float Min, float Max, float Mid) Span(UIRect r, bool horizontal, bool forward)
    {
        var (min, max) = horizontal ? (r.X, r.Right) : (r.Y, r.Bottom);
        return forward ? (min, max, (min + max) / 2f) : (-max, -min, -(min + max) / 2f);
    }

    /// <summary>Whether two rectangles share some height (a row) or some width (a column), as the arrow needs.</summary>
    public static bool InLine(UIRect a, UIRect b, FocusMove move) => move is FocusMove.Left or FocusMove.Right
        ? Gap(a.Y, a.Bottom, b.Y, b.Bottom) <= 0f
        : Gap(a.X, a.Right, b.X, b.Right) <= 0f;

    // The gap between two spans on one axis, zero where they overlap.
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(aMin - bMax, bMin - aMax));

    /// <summary>Sorts indices into reading order: rows top to bottom, each row left to right. A control joins the
    /// row of the one above it in the order when its centre lies within that one's height.</summary>
    /// <param name="order">Filled with the indices of <paramref name="rects"/> in reading order.</param>
    public static void ReadingOrder(IReadOnlyList<UIRect> rects, List<int> order)
    {
        order.Clear();
        for (var i = 0; i < rects.Count; i++) order.Add(i);
        // Insertion sorts: the lists are a screen's worth of controls and no allocation is wanted.
        for (var i = 1; i < order.Count; i++)
        {
            var v = order[i];
            var j = i - 1;
            while (j >= 0 && rects[order[j]].Center.Y > rects[v].Center.Y) { order[j + 1] = order[j]; j--; }
            order[j + 1] = v;
        }
        var start = 0;
        while (start < order.Count)
        {
            var head = rects[order[start]];
            var end = start + 1;
            while (end < order.Count && rects[order[end]].Center.Y <= head.Bottom) end++;
            for (var i = start + 1; i < end; i++)
            {
                var v = order[i];
                var j = i - 1;
                while (j >= start && rects[order[j]].Center.X > rects[v].Center.X) { order[j + 1] = order[j]; j--; }
                order[j + 1] = v;
            }
            start = end;
        }
    }
}
