/*
 * Edits and restores the player's profile, with the settings store as the link between visits.
 * Start reads the stored names, picture indexes and skill, clamps the indexes to the lists and
 * fills the labels, images and highlights. The button methods change one choice each, updating the
 * screen and the store together, while the tab methods only switch pages. Name_save stores the two
 * player names and then takes the same delayed path to the "Menu" scene as the Menu button. Update
 * keeps the first name label in step with the stored username.
 */
using System.Collections;
using CarMissions.Game.Ads;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Flow;

/// <summary>The profile screen: the player's names, avatar and flag, and the way on to the menu.</summary>
public sealed class main : Behaviour
{
    public Text? Nametext;
    public Text? Nametext1;
    public Text? Nameholder;
    public Text? Nameholder1;
    public Text? Menunameholder;
    public Text? Menunameholder1;
    public Text? placeholder;
    public Text? placeholderF;
    public List<Text> NameLabel = [];
    public List<Text> NameLabelF = [];
    public List<Image> ProfilePic = [];
    public List<Image> ProfilePicF = [];
    public List<Texture> Avtars = [];
    public List<Texture> Flags = [];
    public List<GameObject> Avtars_buttons = [];
    public List<GameObject> Flags_buttons = [];
    public List<GameObject> tick = [];
    public GameObject? avataerpnl;
    public GameObject? falagpnl;
    public GameObject? namepnl;
    public GameObject? avatoerbtnon;
    public GameObject? avatoerbtnoff;
    public GameObject? flagbtnon;
    public GameObject? flagbtnoff;
    public GameObject? namebtnon;
    public GameObject? namebtnoff;
    public GameObject? complteprofilepnl;
    public GameObject? loading;

    /// <summary>Short message shown when the menu cannot be loaded.</summary>
    public GameObject? loadfailed_pnl;

    private string PlayerName = string.Empty;
    private string PlayerName1 = string.Empty;
    /// <summary>
    /// The stored string last shown by Update; null at first, so the first frame fills the label.
    /// </summary>
    private string? shownUsername;

    public void Name_save()
    {
        // A name of spaces is no name: the default applies, field by field.
        var typed = CleanName(Nametext?.Value);
        var typed1 = CleanName(Nametext1?.Value);
        PlayerName = typed.Length == 0 ? CleanName(Nameholder?.Value) : typed;
        // The second typed name counts only when both fields hold text. "Ann" with a blank second
        // field gives "Ann" and the second holder's text; a blank first field gives both holders'
        // texts, whatever the second field says.
        PlayerName1 = typed.Length == 0 || typed1.Length == 0 ? CleanName(Nameholder1?.Value) : typed1;
        Settings.SetString(StoredKeys.PlayerName, PlayerName);
        Settings.SetString(StoredKeys.PlayerName1, PlayerName1);
        ShowStoredNames();
        Menu();
    }

    public void Creats()
    {
        var name = CleanName(placeholder?.Value);
        SetLabel(NameLabel, 0, name);
        SetLabel(NameLabel, 1, name);
        Settings.SetString(StoredKeys.Username, name);
        Settings.Save();
    }

    public void Creats2()
    {
        var name = CleanName(placeholderF?.Value);
        SetLabel(NameLabelF, 0, name);
        Settings.SetString(StoredKeys.FlagName, name);
        Settings.Save();
    }

    public void ProfilePicChange(int i)
    {
        // Picture corrects i through the ref parameter, so it has to run before i is stored;
        // otherwise an index outside the list would be saved.
        var picture = Picture(Avtars, ref i, "Avatar");
        SetPicture(ProfilePic, 0, picture);
        SetPicture(ProfilePic, 1, picture);
        Settings.SetInt(StoredKeys.ProfilePic, i);
    }

    public void flagChange(int i)
    {
        var picture = Picture(Flags, ref i, "Flag");
        SetPicture(ProfilePicF, 0, picture);
        SetPicture(ProfilePicF, 1, picture);
        Settings.SetInt(StoredKeys.Logo, i);
    }

    /// <summary>
    /// Moves the highlight only; ProfilePicChange is what stores the avatar.
    /// </summary>
    public void child(int k) => Highlight(Avtars_buttons, k);

    public void child2(int k) => Highlight(Flags_buttons, k);

    public void TICK(int k)
    {
        Highlight(tick, k);
        // Stored as passed in; Start clamps it to the tick list when reading it back.
        Settings.SetInt(StoredKeys.Tick, k);
    }

    public void avatoron() => OpenTab(0);

    public void flagon() => OpenTab(1);

    public void nameon() => OpenTab(2);

    public void Menu() => StartCoroutine(GoOn());

    protected override void Start()
    {
        ShowStoredNames();
        var username = CleanName(Settings.GetString(StoredKeys.Username));
        SetLabel(NameLabel, 0, username);
        SetLabel(NameLabel, 1, username);
        SetLabel(NameLabelF, 0, CleanName(Settings.GetString(StoredKeys.FlagName)));

        // A missing key counts as 0, the first avatar. Picture may change the index, and the
        // highlight below uses the changed one, so ring and picture agree.
        var avatarIndex = Settings.GetInt(StoredKeys.ProfilePic, 0);
        var avatar = Picture(Avtars, ref avatarIndex, "Stored avatar");
        SetPicture(ProfilePic, 0, avatar);
        SetPicture(ProfilePic, 1, avatar);
        var flagIndex = Settings.GetInt(StoredKeys.Logo, 0);
        var flag = Picture(Flags, ref flagIndex, "Stored flag");
        // Each flag image is filled here, however many the list holds.
        for (var i = 0; i < ProfilePicF.Count; i++)
            SetPicture(ProfilePicF, i, flag);

        // The rings mark what is stored, not the authored first choice.
        Highlight(Avtars_buttons, avatarIndex);
        Highlight(Flags_buttons, flagIndex);
        Highlight(tick, ContentIndex.Clamp(Log, Settings.GetInt(StoredKeys.Tick, 0), tick.Count, "Stored driving skill"));

        CallAds.ShowTopBanners();
    }

    protected override void Update()
    {
        // Cleaned only when the stored text changes, so steady frames build no strings.
        var stored = Settings.GetString(StoredKeys.Username);
        // Compares references, not text: an equal string in a new instance merely causes one more
        // rewrite of the label.
        if (NameLabel.Count > 0 && !ReferenceEquals(stored, shownUsername))
        {
            shownUsername = stored;
            NameLabel[0].Value = CleanName(stored);
        }
    }

    /// <summary>A name as the store and the screen may hold it: no control characters, no surrounding blanks.</summary>
    private static string CleanName(string? text) => TextElements.Clean(text ?? string.Empty, 0).Trim();

    private void ShowStoredNames()
    {
        SetText(Menunameholder, CleanName(Settings.GetString(StoredKeys.PlayerName)));
        SetText(Menunameholder1, CleanName(Settings.GetString(StoredKeys.PlayerName1)));
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
            label.Value = text;
    }

    /// <summary>
    /// An index past the end is ignored, so a screen with fewer labels than the code addresses
    /// still works.
    /// </summary>
    private static void SetLabel(List<Text> labels, int index, string text)
    {
        if (index < labels.Count)
            labels[index].Value = text;
    }

    private static void SetPicture(List<Image> images, int index, Texture? picture)
    {
        // Without a picture the image keeps the sprite it already has.
        if (index < images.Count && picture is not null)
            images[index].Sprite = picture;
    }

    /// <summary>
    /// Turns on the first child of button k and turns off that of the others. A k outside the list
    /// clears them all, and a button without children is skipped.
    /// </summary>
    private static void Highlight(List<GameObject> buttons, int k)
    {
        for (var j = 0; j < buttons.Count; j++)
        {
            var t = buttons[j].Transform;
            if (t.ChildCount > 0)
                t.GetChild(0).GameObject.SetActive(j == k);
        }
    }

    /// <summary>The picture at the index, clamped into the list (the index follows) with one log line.</summary>
    private Texture? Picture(List<Texture> pictures, ref int index, string what)
    {
        index = ContentIndex.Clamp(Log, index, pictures.Count, what);
        // A negative index after clamping means there is no picture to take, so the caller gets
        // null and SetPicture does nothing.
        return index >= 0 ? pictures[index] : null;
    }

    /// <summary>Shows tab page <paramref name="tab"/> (0 avatar, 1 flag, 2 name) with its "on" face, the others "off".</summary>
    private void OpenTab(int tab)
    {
        // The three arrays are parallel: position i must mean the same tab in each, so a new tab
        // needs an entry in all three. Unset objects are skipped.
        GameObject?[] pages = [avataerpnl, falagpnl, namepnl];
        GameObject?[] onFaces = [avatoerbtnon, flagbtnon, namebtnon];
        GameObject?[] offFaces = [avatoerbtnoff, flagbtnoff, namebtnoff];
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i]?.SetActive(i == tab);
            onFaces[i]?.SetActive(i == tab);
            offFaces[i]?.SetActive(i != tab);
        }
    }

    private IEnumerator GoOn()
    {
        complteprofilepnl?.SetActive(false);
        loading?.SetActive(true);
        yield return Wait.Seconds(5f);
        // The profile panel is passed as the place to return to, so a failed load undoes both
        // switches made above: loading goes down, the profile panel comes back and the message
        // shows.
        SceneChange.Load(this, "Menu", loading, complteprofilepnl, loadfailed_pnl);
    }
}
