/*
 * Builds the panel where a player picks an avatar, a team flag, names and a driving level. Build
 * creates the card, the tabs, three overlapping pages and a bottom row, and stores the objects in
 * the fields and lists of main, whose methods are also the click handlers. That component does the
 * switching and saving; the code here only sets the starting state, with the avatar page open and
 * the first option highlighted in each group. Buttons and pictures are matched by index, and the
 * card must be built before the name page because both append to the same label list.
 */
using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Content.Ui;
using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Flow;

/// <summary>The profile panel: a card with the player's avatar, flag and names, and three tabs to change them.</summary>
public static class ProfileScreen
{
    /// <summary>
    /// The position here is the level number passed to profile.TICK and the position of the button
    /// in profile.tick, so reordering the texts changes what a number means.
    /// </summary>
    private static readonly string[] TickOptions = ["Beginner", "Weekend racer", "Pro driver"];

    // The pages' centre; the card sits to their left, the tabs stand on top of them.
    private const float PagesX = 172f;

    /// <summary>
    /// Returns the panel hidden, with the profile's references filled in. It expects at least one
    /// avatar and one flag, as the card shows the first of each.
    /// </summary>
    public static RectTransform Build(UiKit kit, RectTransform canvas, main profile)
    {
        var panel = kit.Panel("profilepnl", canvas, UiKit.Backdrop, active: false);
        profile.complteprofilepnl = panel.GameObject;
        // The buttons take their pictures from these same lists, so the index a button sends leads
        // to the picture the player clicked.
        profile.Avtars = ProfileArt.Avatars;
        profile.Flags = ProfileArt.Flags;
        kit.Title(panel, "Create your driver");

        Card(kit, panel, profile);
        Tabs(kit, panel, profile);
        // The pages reach from x -218 to 562 and the card from -562 to -242, so the two are
        // centred as a block with 24 between them. The bottom row keeps the same outer edges.
        var pages = kit.Group("Pages", panel, new Vector2(PagesX, 4), new Vector2(780, 400));
        // Added before the pages so that it lies behind them, and excluded from pointer hits
        // because it is only a background.
        kit.Box("PageBack", pages, Vector2.Zero, new Vector2(780, 400), UiKit.PanelColor).RaycastTarget = false;
        // The three pages occupy the same area. Only this one is created active, which matches the
        // first tab being lit.
        profile.avataerpnl = AvatarPage(kit, pages, profile).GameObject;
        profile.falagpnl = FlagPage(kit, pages, profile).GameObject;
        profile.namepnl = NamePage(kit, pages, profile).GameObject;
        GoOn(kit, panel, profile);
        return panel;
    }

    private static void Card(UiKit kit, RectTransform panel, main profile)
    {
        var card = kit.Box("Card", panel, new Vector2(-402, 4), new Vector2(320, 400), UiKit.PanelColor).RectTransform;
        profile.ProfilePic.Add(Picture(kit, card, "ProfilePic0", new Vector2(0, 100), new Vector2(170, 170), ProfileArt.Avatars[0]));
        // This becomes the first entry of NameLabel; the name page appends the second. The labels
        // start empty and rely on the profile component for their text.
        profile.NameLabel.Add(Fitted(kit.Label("NameLabel0", card, string.Empty, new Vector2(0, -5), new Vector2(300, 40), 30f, color: UiKit.Gold)));
        profile.ProfilePicF.Add(Picture(kit, card, "ProfilePicF0", new Vector2(-70, -80), new Vector2(96, 64), ProfileArt.Flags[0]));
        profile.NameLabelF.Add(Fitted(kit.Label("NameLabelF0", card, string.Empty, new Vector2(64, -80), new Vector2(160, 40), 22f, TextAlignment.MiddleLeft)));
        profile.Menunameholder = Fitted(kit.Label("Menunameholder", card, string.Empty, new Vector2(0, -140), new Vector2(300, 34), 24f));
        profile.Menunameholder1 = Fitted(kit.Label("Menunameholder1", card, string.Empty, new Vector2(0, -175), new Vector2(300, 30), 20f));
    }

    private static void Tabs(UiKit kit, RectTransform panel, main profile)
    {
        (string Op, string Label, Action Open)[] tabs = [("avatoron", "Avatar", profile.avatoron), ("flagon", "Team flag", profile.flagon), ("nameon", "Name", profile.nameon)];
        // Tab centres fall at -93.5, 172 and 437.5. With a width of 249 the row runs from -218 to
        // 562, exactly the width of the pages. A fourth tab would need new spacing and its own
        // case in both switches below.
        for (var i = 0; i < tabs.Length; i++)
        {
            // The tabs stand on the page they open, edge to edge with it.
            var button = kit.Button(tabs[i].Op, panel, tabs[i].Label, new Vector2(PagesX + ((i - 1) * 265.5f), 236), new Vector2(249, 56), tabs[i].Open, UiKit.Muted);
            // Each tab has two faces stacked on it, one lit and one muted, with one active at a
            // time. They are renamed just below so that each face has a distinct object name.
            var on = kit.Face(button, "Face", UiKit.Primary, active: i == 0);
            var off = kit.Face(button, "Face", UiKit.Muted, active: i != 0);
            (on.Name, off.Name) = i switch
            {
                0 => ("avatoerbtnon", "avatoerbtnoff"),
                1 => ("flagbtnon", "flagbtnoff"),
                _ => ("namebtnon", "namebtnoff"),
            };
            // Hands the pair to the fields of the matching tab, through which the profile
            // component can swap them. The default case is the third tab.
            switch (i)
            {
                case 0:
                    (profile.avatoerbtnon, profile.avatoerbtnoff) = (on, off);
                    break;
                case 1:
                    (profile.flagbtnon, profile.flagbtnoff) = (on, off);
                    break;
                default:
                    (profile.namebtnon, profile.namebtnoff) = (on, off);
                    break;
            }
        }
    }

    private static RectTransform AvatarPage(UiKit kit, RectTransform pages, main profile)
    {
        var page = kit.Panel("avataerpnl", pages);
        kit.Label("Hint", page, "Pick your face", new Vector2(0, 160), new Vector2(700, 40), 28f);
        for (var i = 0; i < ProfileArt.Avatars.Count; i++)
        {
            // A separate copy per button, because the handler runs after the loop has finished and
            // i has moved past the end.
            var k = i;
            // Three per row: the remainder picks the column and the whole-number division the row.
            // For i = 4 this gives column 1 and row 1, so x is 0 and y is -90.
            var position = new Vector2(-170 + ((i % 3) * 170), 60 - ((i / 3) * 150));
            var button = Choice(kit, page, $"ProfilePicChange{i}", position, new Vector2(120, 120), ProfileArt.Avatars[i], round: true, i == 0, () =>
            {
                // Both calls get the same index, so the two methods act on the same choice.
                profile.ProfilePicChange(k);
                profile.child(k);
            });
            // Appended in loop order, so the list position equals the avatar index.
            profile.Avtars_buttons.Add(button);
        }
        return page;
    }

    private static RectTransform FlagPage(UiKit kit, RectTransform pages, main profile)
    {
        var page = kit.Panel("falagpnl", pages, active: false);
        kit.Label("Hint", page, "Pick your team's flag and name it", new Vector2(0, 160), new Vector2(700, 40), 28f);
        for (var i = 0; i < ProfileArt.Flags.Count; i++)
        {
            var k = i;
            // The same three-column grid as the avatars with tighter steps: i = 4 lands at x 0 and
            // y -30. A third row would reach y -140, where the team name field is.
            var position = new Vector2(-150 + ((i % 3) * 150), 80 - ((i / 3) * 110));
            var button = Choice(kit, page, $"flagChange{i}", position, new Vector2(120, 80), ProfileArt.Flags[i], round: false, i == 0, () =>
            {
                profile.flagChange(k);
                profile.child2(k);
            });
            profile.Flags_buttons.Add(button);
        }

        // Field and button form one centred row: -298 to 62 and 78 to 298, with 16 between them.
        var field = kit.Field("FlagNameInput", page, "Team name", new Vector2(-118, -140), new Vector2(360, 56));
        Rename(field.TextComponent!, "placeholderF");
        // Despite its name, placeholderF receives the text the player types, not the field's grey
        // hint.
        profile.placeholderF = field.TextComponent;
        kit.Button("Creats2", page, "Save team", new Vector2(188, -140), new Vector2(220, 56), profile.Creats2, UiKit.Good);
        return page;
    }

    private static RectTransform NamePage(UiKit kit, RectTransform pages, main profile)
    {
        var page = kit.Panel("namepnl", pages, active: false);
        kit.Label("Hint", page, "What should the city call you?", new Vector2(0, 160), new Vector2(700, 40), 28f);
        var field = kit.Field("NameInput", page, "Your name", new Vector2(-118, 80), new Vector2(360, 56));
        Rename(field.TextComponent!, "placeholder");
        // As with the team name, this is the typed text and not the hint.
        profile.placeholder = field.TextComponent;
        kit.Button("Creats", page, "Save name", new Vector2(188, 80), new Vector2(220, 56), profile.Creats, UiKit.Good);
        // Second entry of NameLabel, after the one on the card, so the name can also be shown next
        // to the field where it is entered.
        profile.NameLabel.Add(Fitted(kit.Label("NameLabel1", page, string.Empty, new Vector2(0, 10), new Vector2(600, 40), 28f, color: UiKit.Gold)));
        kit.Label("Level", page, "How do you drive?", new Vector2(0, -50), new Vector2(600, 36), 24f);
        for (var k = 0; k < TickOptions.Length; k++)
        {
            // Gives each handler its own level number instead of the shared loop variable.
            var choice = k;
            var button = kit.Button($"TICK{k}", page, TickOptions[k], new Vector2(-240 + (k * 240), -120), new Vector2(220, 56), () => profile.TICK(choice), UiKit.Secondary, 22f);
            // A thin bar along the lower edge: the button ends 28 below its centre, while the bar
            // covers 30 to 38 below. The first level starts marked.
            var highlight = kit.Decal("Highlight", button.GameObject.GetComponent<RectTransform>()!, new Vector2(0, -34), new Vector2(200, 8), UiKit.Gold, active: k == 0);
            // Makes the bar the button's first child, as with the picture buttons' highlights.
            highlight.Transform.SetAsFirstSibling();
            profile.tick.Add(button.GameObject);
        }

        return page;
    }

    /// <summary>
    /// These controls belong to the panel and not to a page, so they stay in view whichever tab is
    /// open. Save &amp; play goes through Name_save, while Skip calls profile.Menu directly.
    /// </summary>
    private static void GoOn(UiKit kit, RectTransform panel, main profile)
    {
        kit.Label("NickLabel", panel, "Nickname", new Vector2(-412, -222), new Vector2(300, 30), 20f, TextAlignment.MiddleLeft);
        kit.Label("GarageLabel", panel, "Garage name", new Vector2(-96, -222), new Vector2(300, 30), 20f, TextAlignment.MiddleLeft);
        var nick = kit.Field("NametextInput", panel, "Rookie", new Vector2(-412, -265), new Vector2(300, 56));
        Rename(nick.TextComponent!, "Nametext");
        // The placeholder must be a Text, otherwise the cast throws while the screen is being
        // built.
        Rename((Text)nick.Placeholder!, "Nameholder");
        // Here the profile gets both parts of the field: Nametext is what was typed and Nameholder
        // is the hint shown in an empty field. The garage name below follows the same pattern.
        profile.Nametext = nick.TextComponent;
        profile.Nameholder = (Text)nick.Placeholder!;
        var garage = kit.Field("Nametext1Input", panel, "City Garage", new Vector2(-96, -265), new Vector2(300, 56));
        Rename(garage.TextComponent!, "Nametext1");
        Rename((Text)garage.Placeholder!, "Nameholder1");
        profile.Nametext1 = garage.TextComponent;
        profile.Nameholder1 = (Text)garage.Placeholder!;
        kit.Button("Name_save", panel, "Save & play", new Vector2(234, -265), new Vector2(300, 64), profile.Name_save, UiKit.Primary);
        kit.Button("Menu", panel, "Skip", new Vector2(481, -265), new Vector2(162, 64), profile.Menu, UiKit.Muted);
    }

    /// <summary>A name label: a long stored name ends in '…' rather than wrapping over the card.</summary>
    private static Text Fitted(Text label)
    {
        label.Ellipsis = true;
        return label;
    }

    /// <summary>
    /// White leaves the picture's own colours unchanged, since the colour acts as a tint.
    /// </summary>
    private static Image Picture(UiKit kit, RectTransform parent, string name, Vector2 position, Vector2 size, Texture picture) =>
        kit.Decal(name, parent, position, size, Color.White, picture);

    /// <summary>A picture button whose first child is its highlight: a ring round a face, a frame round a flag.</summary>
    private static GameObject Choice(UiKit kit, RectTransform parent, string name, Vector2 position, Vector2 size, Texture picture, bool round, bool selected, Action choose)
    {
        var button = kit.Button(name, parent, string.Empty, position, size, choose, Color.White);
        var face = (Image)button.TargetGraphic!;
        face.Sprite = picture;

        // The corners shape the shadow under the picture.
        face.CornerRadius = round ? size.X * 0.5f : 6f;
        var rect = button.GameObject.GetComponent<RectTransform>()!;
        // The highlight is larger than the picture so that its rim shows: a 120 face gets a ring
        // of 138, and a 120 by 80 flag a frame of 136 by 96. Both branches end in a GameObject, so
        // the steps below treat them alike.
        var highlight = round
            ? kit.Decal("Highlight", rect, Vector2.Zero, size + new Vector2(18, 18), UiKit.Gold, Shapes.HighlightRing).GameObject
            : kit.Frame("Highlight", rect, size + new Vector2(16, 16), 6f, UiKit.Gold).GameObject;
        highlight.SetActive(selected);
        // Must stay the first child even if more is added to the button, because that position is
        // how a highlight is told from the button's other children.
        highlight.Transform.SetAsFirstSibling();
        return button.GameObject;
    }

    /// <summary>
    /// Renames the object that holds the component, which gives the texts made by kit.Field the
    /// same names as the profile members they are stored in.
    /// </summary>
    private static void Rename(Component component, string name) => component.GameObject.Name = name;
}
