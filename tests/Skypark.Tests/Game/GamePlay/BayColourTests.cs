using Skypark.Game.Flow;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>
/// The bay's three states stay apart for colour-blind players: each pair differs by a CIE76 ΔE of 60 or
/// more under full protanopia and deuteranopia, simulated with the widely used physiologically based
/// matrices of 2009 (severity 1.0) on linear sRGB, and under normal vision.
/// </summary>
public class BayColourTests
{
    private static readonly double[,] Normal = { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };
    private static readonly double[,] Protan =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };
    private static readonly double[,] Deutan =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    public static TheoryData<string> Visions => new() { "normal", "protan", "deutan" };

    [Theory]
    [MemberData(nameof(Visions))]
    public void EveryPairOfBayStatesDiffersByAtLeastSixty(string vision)
    {
        var matrix = vision switch { "protan" => Protan, "deutan" => Deutan, _ => Normal };
        var states = new[] { ("white", ParkingBay.White), ("amber", ParkingBay.Amber), ("green", ParkingBay.Green) };

        for (int i = 0; i < states.Length; i++)
            for (int j = i + 1; j < states.Length; j++)
            {
                double delta = DeltaE76(Seen(states[i].Item2, matrix), Seen(states[j].Item2, matrix));
                Assert.True(delta >= 60, $"{states[i].Item1} and {states[j].Item1} differ by only ΔE {delta:F1} ({vision})");
            }
    }

    [Theory]
    // The colours the bay had before, as the complaint measured them: amber and green 36 apart under
    // protanopia, 48 under deuteranopia, white and green 32 under deuteranopia.
    [InlineData("FFB020", "3DDC84", "protan", 36)]
    [InlineData("FFB020", "3DDC84", "deutan", 48)]
    [InlineData("F4F4F0", "3DDC84", "deutan", 32)]
    public void TheSimulationGivesThePublishedFiguresForTheOldColours(string a, string b, string vision, int expected)
    {
        var matrix = vision == "protan" ? Protan : Deutan;
        Assert.Equal(expected, DeltaE76(Seen(Color.FromHex(a), matrix), Seen(Color.FromHex(b), matrix)), 0.5);
    }

    /// <summary>CIELAB (D65) of a colour as seen through <paramref name="vision"/>.</summary>
    private static (double L, double A, double B) Seen(Color c, double[,] vision)
    {
        double[] linear = [Linear(c.R), Linear(c.G), Linear(c.B)];
        var s = new double[3];
        for (int i = 0; i < 3; i++)
            s[i] = Math.Clamp(vision[i, 0] * linear[0] + vision[i, 1] * linear[1] + vision[i, 2] * linear[2], 0, 1);
        double x = (0.4124564 * s[0] + 0.3575761 * s[1] + 0.1804375 * s[2]) / 0.95047;
        double y = 0.2126729 * s[0] + 0.7151522 * s[1] + 0.0721750 * s[2];
        double z = (0.0193339 * s[0] + 0.1191920 * s[1] + 0.9503041 * s[2]) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    private static double DeltaE76((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
