namespace Skirmish.Desktop.Tests.Support;

/// <summary>Comparisons of two pictures of the same place: how far one moved, and which holds the other.</summary>
public static class Images
{
    private static double Luma(Png p, int x, int y)
    {
        var (r, g, b) = p[x, y];
        return 0.299 * r + 0.587 * g + 0.114 * b;
    }

    /// <summary>
    /// How many rows the picture moved down from <paramref name="a"/> to <paramref name="b"/>
    /// (negative: up), by matching the rows' mean brightness across the left of the middle, clear
    /// of the minimap, the gun in hand and the head-up display's top and bottom bands.
    /// </summary>
    public static int VerticalShift(Png a, Png b, int maxShift = 250)
    {
        const int top = 120, bottom = 640;
        var ra = Rows(a);
        var rb = Rows(b);
        var best = 0;
        var bestScore = double.MaxValue;
        for (var s = -maxShift; s <= maxShift; s++)
        {
            double sum = 0;
            var n = 0;
            for (var y = top; y < bottom; y++)
            {
                var yb = y + s;
                if (yb < top || yb >= bottom) continue;
                sum += Math.Abs(ra[y] - rb[yb]);
                n++;
            }
            // Enough overlap to mean something.
            if (n < (bottom - top) / 2) continue;
            var score = sum / n;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private static double[] Rows(Png p)
    {
        var rows = new double[p.height];
        for (var y = 0; y < p.height; y++)
        {
            double sum = 0;
            var n = 0;
            for (var x = 230; x < 620; x += 2, n++) sum += Luma(p, x, y);
            rows[y] = sum / n;
        }
        return rows;
    }

    /// <summary>
    /// The mean brightness difference between the middle of <paramref name="inner"/> and the
    /// middle of <paramref name="outer"/> enlarged <paramref name="k"/> times: small when the
    /// outer picture holds the inner one, seen from further back.
    /// </summary>
    public static double ZoomDifference(Png outer, Png inner, double k)
    {
        double cx = inner.width / 2.0, cy = inner.height / 2.0;
        double sum = 0;
        var n = 0;
        for (var y = (int)(inner.height * 0.3); y < inner.height * 0.7; y += 2)
            for (var x = (int)(inner.width * 0.3); x < inner.width * 0.7; x += 2)
            {
                var ox = (int)(cx + (x - cx) / k);
                var oy = (int)(cy + (y - cy) / k);
                sum += Math.Abs(Luma(inner, x, y) - Luma(outer, ox, oy));
                n++;
            }
        return sum / n;
    }
}
