/*
 * Loads a scene into a fresh ContentWorld and checks properties of the Image components in it.
 * Both tests collect them through Images, which walks the active scene's roots with inactive
 * objects included, so a panel that is hidden at load is still checked. Each test demands a
 * non-empty match first, because a renamed object would otherwise leave nothing to examine and the
 * test would pass.
 */
using CarMissions.Content.Tests.Support;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Tests.Flow;

/// <summary>What every screen's panels promise the eye: nothing reads through them, and coins sit beside their amounts.</summary>
public sealed class ScreenLookTests
{
    private static readonly string[] LoadingScreens = ["Loadingpnal", "Loadingpnl", "loadingpanel", "loading"];

    public static TheoryData<string> Scenes => ["splash", "Menu", "Gameplay", "parking"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Loading_screens_and_message_cards_are_opaque(string scene)
    {
        using var world = new ContentWorld();
        world.Load(scene);

        // A Box counts as a message card only when its direct parent also carries an Image; other
        // Boxes are skipped.
        var panels = Images(world).Where(i => LoadingScreens.Contains(i.GameObject.Name) || (i.GameObject.Name == "Box" && i.Transform.Parent?.GameObject.GetComponent<Image>() is not null)).ToList();

        Assert.NotEmpty(panels);
        Assert.All(panels, p => Assert.True(p.Color.A >= 1f, $"'{p.GameObject.Path}' lets what is behind it show through"));
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Gameplay")]
    [InlineData("parking")]
    public void Coins_sit_beside_their_amounts(string scene)
    {
        using var world = new ContentWorld();
        world.Load(scene);

        var coins = Images(world).Where(i => i.GameObject.Name == "Coin").ToList();
        Assert.NotEmpty(coins);
        foreach (var coin in coins)
        {
            // The amount is the label that follows its coin.
            var next = coin.Transform.Parent!.GetChild(coin.Transform.GetSiblingIndex() + 1);
            // The pair is found by sibling order alone, so an object inserted between a coin and
            // its label breaks this lookup.
            var amount = next.GameObject.GetComponent<Text>()!;
            var (c, a) = (coin.RectTransform.ScreenRect, amount.RectTransform.ScreenRect);
            // Left alignment makes the label's left edge the start of its text, which the
            // rectangle comparison below relies on; edges that just touch still pass.
            Assert.Equal(TextAlignment.MiddleLeft, amount.Alignment);
            Assert.True(c.X + c.Width <= a.X, $"'{coin.GameObject.Path}' covers the start of '{amount.GameObject.Path}'");
        }
    }

    private static IEnumerable<Image> Images(ContentWorld world)
    {
        var images = new List<Image>();
        foreach (var root in world.Engine.Scenes.ActiveScene.Roots)
            root.GetComponentsInChildren(images, includeInactive: true);
        return images;
    }
}
