using Archery.Platform.Services;
using Archery.Platform.Storage;

namespace Archery.Tests.Window;

/// <summary>
/// With the colour-vision aid on, the five score bands of the target stay apart for a player who cannot tell red
/// from green or blue from yellow: the screenshot's small target picture is converted as such a player sees it (the
/// simulation matrices of Machado, Oliveira and Fernandes, 2009, at full severity, on linear light), then to grey,
/// and every two bands still differ in brightness or in pattern. Without the aid, some two do not.
/// </summary>
public class ColourVisionWindowTests
{
    // Rows of the simulation: red-green (deuteranopia, protanopia) and blue-yellow (tritanopia).
    private static readonly Dictionary<string, float[,]> Deficiencies = new()
    {
        ["deuteranopia"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["protanopia"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["tritanopia"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    // Where the HUD's small target picture is drawn in a 1280x720 window: its centre and the radius of its face.
    private const int PictureX = 1280 - 20 - 88, PictureY = 720 - 20 - 88;
    private const float PictureRadius = 74f;

    // Two bands whose grey features (mean, spread, and the change to the next pixel in four directions) lie closer
    // than this look alike.
    private const float Apart = 0.08f;

    [WindowFact]
    public void WithTheAid_EveryTwoBandsStayApart_InRedGreenAndBlueYellowDeficiency()
    {
        var (on, off) = ArcadeWindowRun.Both(() => Shot(colourVision: true), () => Shot(colourVision: false));
        foreach (var (name, matrix) in Deficiencies)
        {
            var (nearest, a, b) = Closest(Features(on, matrix));
            Assert.True(nearest >= Apart, $"with the aid, in {name} bands {a} and {b} look alike ({nearest:F3})");
        }
        var (withoutAid, _, _) = Closest(Features(off, Deficiencies["deuteranopia"]));
        Assert.True(withoutAid < Apart, $"without the aid the bands already stood apart ({withoutAid:F3}): the check sees nothing");
    }

    private static PngImage Shot(bool colourVision)
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-colour-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var png = Path.Combine(dir, "shot.png");
        Directory.CreateDirectory(data);
        try
        {
            using (var store = KeyValueStore.Open(data, new Log()))
            {
                store.SetInt("Levels", 1);
                store.SetInt("ArcadeSkipHelp", 1);
                store.SetInt("ColourVision", colourVision ? 1 : 0);
                store.Save();
            }
            var r = DesktopProgram.Run(["--scene", "1_Arcade", "--frames", "90", "--screenshot", png, "--data-dir", data, "--mute"], window: true);
            Assert.True(r.ExitCode == 0, r.StandardError);
            if (Environment.GetEnvironmentVariable("ARCHERY_WINDOW_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(png, Path.Combine(keep, colourVision ? "colour-vision-on.png" : "colour-vision-off.png"), overwrite: true);
            }
            return PngImage.Load(png);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (float Distance, int A, int B) Closest(float[][] bands)
    {
        var best = (float.MaxValue, -1, -1);
        for (int i = 0; i < bands.Length; i++)
        for (int j = i + 1; j < bands.Length; j++)
        {
            float d = MathF.Sqrt(bands[i].Zip(bands[j], (x, y) => (x - y) * (x - y)).Sum());
            if (d < best.Item1) best = (d, i, j);
        }
        return best;
    }

    // For each band (0 white .. 4 gold): the grey features of its two rings, away from the rings' edges.
    private static float[][] Features(PngImage image, float[,] deficiency)
    {
        float Grey(int x, int y)
        {
            var (r, g, b) = image[x, y];
            float lr = Linear(r), lg = Linear(g), lb = Linear(b);
            float sr = Math.Clamp(deficiency[0, 0] * lr + deficiency[0, 1] * lg + deficiency[0, 2] * lb, 0f, 1f);
            float sg = Math.Clamp(deficiency[1, 0] * lr + deficiency[1, 1] * lg + deficiency[1, 2] * lb, 0f, 1f);
            float sb = Math.Clamp(deficiency[2, 0] * lr + deficiency[2, 1] * lg + deficiency[2, 2] * lb, 0f, 1f);
            return 0.2126f * sr + 0.7152f * sg + 0.0722f * sb;
        }
        var result = new float[5][];
        float ring = PictureRadius / 10f;
        for (int band = 0; band < 5; band++)
        {
            var values = new List<float>();
            var steps = new float[4];
            for (int y = PictureY - (int)PictureRadius; y <= PictureY + PictureRadius; y++)
            for (int x = PictureX - (int)PictureRadius; x <= PictureX + PictureRadius; x++)
            {
                float d = MathF.Sqrt((x - PictureX) * (x - PictureX) + (y - PictureY) * (y - PictureY));
                float fromOuter = PictureRadius * (5 - band) / 5f - d;
                // Inside one of the band's two rings, clear of its lines.
                float within = fromOuter % ring;
                if (fromOuter < 0 || fromOuter >= 2 * ring || within < 0.25f * ring || within > 0.75f * ring) continue;
                float v = Grey(x, y);
                values.Add(v);
                steps[0] += MathF.Abs(Grey(x + 1, y) - v);
                steps[1] += MathF.Abs(Grey(x, y + 1) - v);
                steps[2] += MathF.Abs(Grey(x + 1, y + 1) - v);
                steps[3] += MathF.Abs(Grey(x + 1, y - 1) - v);
            }
            Assert.True(values.Count > 50, $"band {band}: only {values.Count} pixels");
            float mean = values.Average();
            float spread = MathF.Sqrt(values.Select(v => (v - mean) * (v - mean)).Average());
            result[band] = [mean, spread, .. steps.Select(s => s / values.Count)];
        }
        return result;
    }

    private static float Linear(byte v)
    {
        float c = v / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
