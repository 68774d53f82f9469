/*
 * Checks generated textures by their pixel bytes. Make maps each kind name to a generator call at
 * 64 pixels, so one theory can cover determinism, seed variation and colour variety for them all.
 * A second test samples single pixels to confirm that painted lines sit where expected.
 */
using CarMissions.Platform.Rendering;

namespace CarMissions.Platform.Tests.RenderData;

public sealed class ProceduralTextureTests
{
    public static TheoryData<string> Kinds => ["asphalt", "grass", "concrete", "brick", "parking"];

    /// <summary>
    /// The fallback arm serves "parking", so a kind added to Kinds without its own arm would
    /// silently test parking bays again.
    /// </summary>
    private static Texture Make(string kind, int seed) => kind switch
    {
        "asphalt" => ProceduralTextures.Asphalt(2, 64, seed),
        "grass" => ProceduralTextures.Grass(64, seed),
        "concrete" => ProceduralTextures.Concrete(4, 64, seed),
        "brick" => ProceduralTextures.BrickWithWindows(2, 64, seed),
        _ => ProceduralTextures.ParkingBays(4, 64, seed),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryTextureRepeatsExactlyForItsSeedAndVariesWithIt(string kind)
    {
        var a = Make(kind, 3);
        Assert.Equal((64, 64), (a.Width, a.Height));
        Assert.Equal(a.Pixels, Make(kind, 3).Pixels);
        Assert.NotEqual(a.Pixels, Make(kind, 4).Pixels);
        Assert.True(a.Pixels!.Distinct().Count() > 20, "a texture should not be flat");
    }

    [Fact]
    public void RoadsHaveWhiteEdgeLinesAndParkingHasBayLines()
    {
        static int Brightness(Texture t, int x, int y)
        {
            // Pixels are stored row by row, four bytes each. Summing the first three gives 0 to
            // 765, which the thresholds below are measured against.
            var i = ((y * t.Width) + x) * 4;
            return t.Pixels![i] + t.Pixels[i + 1] + t.Pixels[i + 2];
        }

        var road = ProceduralTextures.Asphalt(2, 128);
        Assert.True(Brightness(road, 128 / 32, 10) > 600, "edge line");
        Assert.True(Brightness(road, 63, 64) > 400, "centre dash");
        Assert.True(Brightness(road, 30, 64) < 250, "asphalt between lines");

        var bays = ProceduralTextures.ParkingBays(4, 128);
        Assert.True(Brightness(bays, 32, 100) > 600);
        Assert.True(Brightness(bays, 48, 100) < 250);
    }
}
