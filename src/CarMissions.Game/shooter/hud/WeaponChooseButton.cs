using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>One weapon slot of the weapon choice: its icon and rounds, highlighted while the pointer is over it.</summary>
public class WeaponChooseButton : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The weapon slot shown, −1 for an empty button.</summary>
    public int buttonID = -1;

    public Texture? spriteButton;

    public Texture? spriteButtonSelected;

    public Image? imageWeapon;

    public Text? textInfo;

    public readonly List<Action<int>> onSelected = [];

    public readonly List<Action<int>> onDeselected = [];

    public Image? buttonImage;

    public void SetWeaponIcon(Texture? icon)
    {
        if (imageWeapon is null)
            return;
        imageWeapon.Sprite = icon;
        imageWeapon.Color = imageWeapon.Color.WithAlpha(icon is null ? 0f : 1f);
    }

    public void SetInfo(string text)
    {
        if (textInfo is not null)
            textInfo.Value = text;
    }

    /// <summary>Shows a round count; the same count again makes no new text.</summary>
    public void SetInfo(int rounds) => textInfo?.SetNumber(rounds);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        ShowPicture(spriteButtonSelected);
        Invoke(onSelected);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        ShowPicture(spriteButton);
        Invoke(onDeselected);
    }

    protected void ShowPicture(Texture? picture)
    {
        if (buttonImage is not null)
            buttonImage.Sprite = picture;
    }

    protected override void Awake() => buttonImage = GetComponent<Image>();

    private void Invoke(List<Action<int>> callbacks)
    {
        for (var i = 0; i < callbacks.Count; i++)
            callbacks[i](buttonID);
    }
}
