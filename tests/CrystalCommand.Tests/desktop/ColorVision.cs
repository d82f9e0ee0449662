/*
 * Measures how easily a viewer with a colour-vision deficiency would confuse a set of colours.
 * Closest runs the whole path: it puts each colour through Simulate, converts the result with Lab
 * and compares the pairs with DeltaE2000. Linear and Encoded carry colours between sRGB and linear
 * light, because both the deficiency matrices and the XYZ step work on linear values. Everything
 * is a pure function over one read-only table, so calls may come in any order.
 */
namespace CrystalCommand.Tests.Desktop;

/// <summary>
/// How colours look to a viewer with a colour-vision deficiency, and how far apart two colours look: the
/// simulation matrices of Machado, Oliveira and Fernandes (2009) at severity 1.0 (full dichromacy), applied to
/// linear RGB, and the CIEDE2000 difference between CIELAB colours (D65 white).
/// </summary>
public static class ColorVision
{
    /// <summary>
    /// Each member needs an entry in MATRICES, since Simulate indexes the table directly and a
    /// missing key throws. Protanopia and deuteranopia confuse reds with greens; tritanopia mainly
    /// affects blues and yellows.
    /// </summary>
    public enum Deficiency
    {
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    /// <summary>
    /// Rows give the output red, green and blue, columns the linear input channels. Each row sums
    /// to about 1, which is what leaves greys unchanged.
    /// </summary>
    private static readonly Dictionary<Deficiency, double[,]> MATRICES = new()
    {
        [Deficiency.Protanopia] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [Deficiency.Deuteranopia] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Deficiency.Tritanopia] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    /// <summary>The sRGB colour (0..255 each) as the deficient viewer sees it, back in sRGB 0..1.</summary>
    public static (double r, double g, double b) Simulate((int r, int g, int b) c, Deficiency deficiency)
    {
        var m = MATRICES[deficiency];
        double[] l = [Linear(c.r / 255.0), Linear(c.g / 255.0), Linear(c.b / 255.0)];
        // Saturated colours can leave the range: pure green under protanopia gives a red of
        // 1.052583, clamped to 1, and pure blue gives -0.204868, clamped to 0.
        double Row(int i) => Encoded(Math.Clamp(m[i, 0] * l[0] + m[i, 1] * l[1] + m[i, 2] * l[2], 0, 1));
        return (Row(0), Row(1), Row(2));
    }

    /// <summary>CIELAB of an sRGB colour given as 0..1 components.</summary>
    public static (double L, double a, double b) Lab((double r, double g, double b) c)
    {
        double r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        // Dividing by the white point makes x, y and z all 1 for white, so white comes out as L
        // 100, a 0, b 0.
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>
    /// Dividing by 255.0 makes the components doubles, which selects the other overload; an integer
    /// division would call this one again without end.
    /// </summary>
    public static (double L, double a, double b) Lab((int r, int g, int b) c) => Lab((c.r / 255.0, c.g / 255.0, c.b / 255.0));

    /// <summary>The CIEDE2000 colour difference (kL = kC = kH = 1).</summary>
    public static double DeltaE2000((double L, double a, double b) x, (double L, double a, double b) y)
    {
        static double Deg(double rad) => rad * 180 / Math.PI;
        static double Rad(double deg) => deg * Math.PI / 180;
        double c1 = Math.Sqrt(x.a * x.a + x.b * x.b), c2 = Math.Sqrt(y.a * y.a + y.b * y.b), cBar = (c1 + c2) / 2;
        // Stretches the a axis for weak colours: g nears 0.5 close to grey, and falls towards 0
        // for chroma well above 25.
        double g = 0.5 * (1 - Math.Sqrt(Math.Pow(cBar, 7) / (Math.Pow(cBar, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * x.a, a2 = (1 + g) * y.a;
        double c1p = Math.Sqrt(a1 * a1 + x.b * x.b), c2p = Math.Sqrt(a2 * a2 + y.b * y.b);
        double h1 = (Deg(Math.Atan2(x.b, a1)) + 360) % 360, h2 = (Deg(Math.Atan2(y.b, a2)) + 360) % 360;
        double dL = y.L - x.L, dC = c2p - c1p;
        // Takes the short way round the hue circle: from 350 to 10 the raw -340 becomes 20. A grey
        // has no hue, so its difference is 0.
        double dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lBar = (x.L + y.L) / 2, cBarP = (c1p + c2p) / 2;
        // The mean hue must lie on the short arc too: 200 and 10 are 190 apart, so the result is
        // 285, not 105. For a grey dH is 0, so this value does not affect the result.
        double hBar = c1p * c2p == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6))
            - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        // Largest, at 30, for a mean hue of 275, so the chroma and hue cross term built from it
        // acts mainly on blues.
        double dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        double rC = 2 * Math.Sqrt(Math.Pow(cBarP, 7) / (Math.Pow(cBarP, 7) + Math.Pow(25, 7)));
        double sL = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        double sC = 1 + 0.045 * cBarP, sH = 1 + 0.015 * cBarP * t;
        double rT = -Math.Sin(Rad(2 * dTheta)) * rC;
        return Math.Sqrt(Math.Pow(dL / sL, 2) + Math.Pow(dC / sC, 2) + Math.Pow(dH / sH, 2) + rT * (dC / sC) * (dH / sH));
    }

    /// <summary>The smallest difference between any two of the colours as the viewer sees them.</summary>
    public static (double delta, int first, int second) Closest(IReadOnlyList<(int r, int g, int b)> colors, Deficiency deficiency)
    {
        var seen = colors.Select(c => Lab(Simulate(c, deficiency))).ToArray();
        // Fewer than two colours leave this start value as the result, with indices of -1. On a
        // tie the earlier pair stays.
        var closest = (delta: double.MaxValue, first: -1, second: -1);
        for (int i = 0; i < seen.Length; i++)
            for (int j = i + 1; j < seen.Length; j++)
                if (DeltaE2000(seen[i], seen[j]) is var d && d < closest.delta)
                    closest = (d, i, j);
        return closest;
    }

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Encoded(double c) => c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;
}
