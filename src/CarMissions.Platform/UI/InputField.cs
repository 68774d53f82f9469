using System.Text;
using CarMissions.Platform.Input;

namespace CarMissions.Platform.UI;

/// <summary>
/// A one-line text entry. A press on it gives it focus; while focused it takes the frame's typed text at the
/// caret, Backspace and Delete remove a character, the arrow keys move the caret and Return submits and ends
/// the edit. Control characters and characters the font cannot draw never enter the text, and it never grows
/// past <see cref="CharacterLimit"/> characters as a reader counts them.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private readonly StringBuilder buffer = new();
    private string value = string.Empty;
    private int characterLimit;
    private int caret;
    private float blinkStart;

    public string Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The most characters (grapheme clusters) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Set(this.value, notify: true);
        }
    }

    /// <summary>Where typing goes in, 0 to the length of the text.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, this.value.Length);
            blinkStart = UiClock.Now(this);
        }
    }

    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public bool IsFocused { get; private set; }

    /// <summary>The text that shows the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>The edit ended: Return, a press elsewhere, or focus taken away.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Return was pressed; runs after <see cref="OnEndEdit"/>.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public void SetValueWithoutNotify(string text) => Set(text, notify: false);

    /// <summary>Gives the field focus, as a press on it would.</summary>
    public void ActivateInputField() => EventSystem.For(Engine).SetSelectedGameObject(GameObject);

    /// <summary>Ends the edit, as a press elsewhere would.</summary>
    public void DeactivateInputField()
    {
        var system = Engine.GetSystem<EventSystem>();
        if (system is not null && system.SelectedGameObject == GameObject)
            system.SetSelectedGameObject(null);
        else
            EndEdit();
    }

    public void OnSelect(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsFocused = true;
        caret = value.Length;
        blinkStart = UiClock.Now(this);
        ShowValue();
    }

    public void OnDeselect(PointerEventData eventData) => EndEdit();

    public void OnUpdateSelected(PointerEventData eventData)
    {
        if (!IsFocused)
            return;
        if (!IsInteractable())
        {
            EndEdit();
            return;
        }

        var input = Input;
        buffer.Clear().Append(value);
        var at = Math.Clamp(caret, 0, buffer.Length);
        var count = characterLimit > 0 && input.TypedText.Length > 0 ? TextElements.Count(value) : 0;
        foreach (var rune in input.TypedText.EnumerateRunes())
        {
            // What the font cannot draw is refused, so what the player types is what every screen shows.
            if (Rune.IsControl(rune) || !FontGlyphs.CanDraw(rune.Value) || (characterLimit > 0 && count >= characterLimit))
                continue;
            foreach (var unit in rune.ToString())
                buffer.Insert(at++, unit);
            count++;
        }

        // Deleting and moving go by whole characters, never half of a surrogate pair.
        if (input.GetKeyDown(Key.Backspace) && at > 0)
        {
            var start = TextElements.Previous(buffer.ToString(), at);
            buffer.Remove(start, at - start);
            at = start;
        }

        if (input.GetKeyDown(Key.Delete) && at < buffer.Length)
            buffer.Remove(at, TextElements.Next(buffer.ToString(), at) - at);
        if (input.GetKeyDown(Key.LeftArrow) && at > 0)
            at = TextElements.Previous(buffer.ToString(), at);
        if (input.GetKeyDown(Key.RightArrow))
            at = TextElements.Next(buffer.ToString(), at);

        var moved = at != caret;
        var changed = buffer.Length != value.Length || !buffer.Equals(value.AsSpan());
        caret = at;
        if (moved || changed)
            blinkStart = UiClock.Now(this);
        if (changed)
        {
            value = buffer.ToString();
            ShowValue();
            OnValueChanged.Invoke(value);
        }

        if (input.GetKeyDown(Key.Return))
        {
            DeactivateInputField();
            OnSubmit.Invoke(value);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    protected internal override void OnDisable()
    {
        // Losing the object loses the focus quietly; there is no edit left to end.
        IsFocused = false;
        ShowCaret(false);
        base.OnDisable();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (!IsFocused)
            return;
        var lit = CaretBlinkRate <= 0f || ((UiClock.Now(this) - blinkStart) * CaretBlinkRate % 1f) < 0.5f;
        ShowCaret(lit);
    }

    private void EndEdit()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        ShowCaret(false);
        OnEndEdit.Invoke(value);
    }

    private void Set(string? text, bool notify)
    {
        var clean = TextElements.Clean(text ?? string.Empty, characterLimit);
        caret = Math.Min(caret, clean.Length);
        if (clean == value)
            return;
        value = clean;
        ShowValue();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        if (TextComponent is not null)
            TextComponent.Value = value;
        if (Placeholder is not null)
            Placeholder.enabled = value.Length == 0;
    }

    private void ShowCaret(bool lit)
    {
        if (TextComponent is not null)
            TextComponent.CaretIndex = lit ? caret : -1;
    }
}
