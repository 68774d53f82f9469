using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>
/// A weapon slot of the on-screen weapon choice. One press gives one request: held for
/// <see cref="timeToDrop"/> it drops the weapon, let go sooner it swaps to it.
/// </summary>
public sealed class WeaponChooseButtonMobile : WeaponChooseButton, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const float timeToDrop = 1f;

    public float pressedTime;

    public bool isPressed;

    /// <summary>This press already made its request.</summary>
    public bool isUsed;

    public readonly List<Action> requestWeaponSwap = [];

    public readonly List<Action> requestWeaponDrop = [];

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        Release();
    }

    // A finger lands and enters at once; a mouse only hovers, and hovering must not count towards a drop.
    public void OnPointerDown(PointerEventData eventData) => isPressed = true;

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isUsed)
            return;
        isUsed = true;
        Invoke(requestWeaponSwap);
    }

    protected override void OnEnable()
    {
        pressedTime = 0f;
        isPressed = false;
        isUsed = false;
        ShowPicture(spriteButton);
    }

    protected override void Update()
    {
        if (!isPressed || isUsed)
            return;
        pressedTime += Time.DeltaTime;
        if (pressedTime < timeToDrop)
            return;
        Invoke(requestWeaponDrop);
        isUsed = true;
    }

    private static void Invoke(List<Action> callbacks)
    {
        for (var i = 0; i < callbacks.Count; i++)
            callbacks[i]();
    }

    private void Release()
    {
        pressedTime = 0f;
        isPressed = false;
    }
}
