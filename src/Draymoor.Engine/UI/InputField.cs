/*
 * Keeps a string and a caret index, and edits them from keyboard input while the field is focused.
 * Selection, pointer presses and direct calls lead to ActivateInputField; deselection, Enter,
 * Escape, disabling or loss of interactability lead to DeactivateInputField. Update applies the
 * frame's input through Insert, MoveCaret and SetText, and LateUpdate then draws the caret where
 * that input left it. SetText is the one place that changes the string, so the limit, the text
 * component, the placeholder and onValueChanged are handled there.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A line of text the player types. Pressing it focuses it and puts the caret at the pressed
/// character; typed characters go in at the caret up to the character limit; Backspace, Delete,
/// the arrows, Home and End edit and move; Enter submits; Escape or pressing elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private string value = "";
    /// <summary>
    /// Built by ShowCaret when first shown, as a child of the text component.
    /// </summary>
    private Image? caret;
    /// <summary>
    /// The one key that may repeat; pressing another key tracked by Pressed takes its place.
    /// </summary>
    private KeyCode repeatKey;
    private float repeatAt;
    /// <summary>
    /// Start of the caret's blink cycle, reset on focus, typing and caret moves so that the caret
    /// shows at once.
    /// </summary>
    private float focusTime;

    public UIEvent<string> onValueChanged { get; private set; } = new();

    public UIEvent<string> onEndEdit { get; private set; } = new();

    public UIEvent<string> onSubmit { get; private set; } = new();

    public Text? textComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public ContentType contentType { get; set; }

    public Color caretColor { get; set; } = Color.white;

    public bool isFocused { get; private set; }

    public int caretPosition { get; private set; }

    public string text
    {
        get => value;
        set => SetText(value ?? "", true);
    }

    public void SetTextWithoutNotify(string v) => SetText(v ?? "", false);

    /// <summary>
    /// Selects the object before taking focus. If selecting it calls OnSelect straight away, the
    /// nested call sets the focus and the check below keeps this one from repeating it.
    /// </summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        if (!ReferenceEquals(EventSystem.currentSelectedGameObject, gameObject))
        {
            EventSystem.SetSelectedGameObject(gameObject);
        }
        if (!isFocused)
        {
            isFocused = true;
            focusTime = Time.unscaledTime;
            caretPosition = value.Length;
        }
    }

    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }
        // Cleared before the selection is dropped, so an OnDeselect arriving from that change
        // returns early and onEndEdit fires once per edit.
        isFocused = false;
        ShowCaret(false);
        if (ReferenceEquals(EventSystem.currentSelectedGameObject, gameObject))
        {
            EventSystem.SetSelectedGameObject(null);
        }
        onEndEdit.Invoke(value);
    }

    public override void OnSelect(PointerEventData eventData) => ActivateInputField();

    public override void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        // Comes before the caret is placed, since gaining focus moves the caret to the end.
        ActivateInputField();
        if (textComponent != null)
        {
            var tr = textComponent.rectTransform;
            var r = tr.screenRect;
            // Turns a screen position in pixels, y up, into an offset from the text's top-left
            // corner, y down, in canvas units. With yMax 500, pointer y 480 and scale 2, the point
            // is 10 units down.
            var local = new Vector2(eventData.position.X - r.x, r.yMax - eventData.position.Y) / tr.scaleFactor;
            caretPosition = Math.Clamp(textComponent.GetIndexAt(local), 0, value.Length);
        }
        focusTime = Time.unscaledTime;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    /// <summary>
    /// Typed characters go in before the editing keys are handled, so a Backspace in the same frame
    /// removes the newest character.
    /// </summary>
    protected internal override void Update()
    {
        if (!isFocused)
        {
            return;
        }
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        for (var i = 0; i < Input.typedCount; i++)
        {
            Insert(Input.GetTyped(i));
        }
        if (Pressed(KeyCode.Backspace) && caretPosition > 0)
        {
            // Steps back first, so that the character before the caret is removed: "abc" with the
            // caret at 2 becomes "ac" with the caret at 1.
            caretPosition--;
            SetText(value.Remove(caretPosition, 1), true, keepCaret: true);
        }
        if (Pressed(KeyCode.Delete) && caretPosition < value.Length)
        {
            SetText(value.Remove(caretPosition, 1), true, keepCaret: true);
        }
        if (Pressed(KeyCode.LeftArrow))
        {
            MoveCaret(caretPosition - 1);
        }
        if (Pressed(KeyCode.RightArrow))
        {
            MoveCaret(caretPosition + 1);
        }
        if (Input.GetKeyDown(KeyCode.Home))
        {
            MoveCaret(0);
        }
        if (Input.GetKeyDown(KeyCode.End))
        {
            MoveCaret(value.Length);
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            // Submit listeners run before the edit ends, so onSubmit comes ahead of onEndEdit.
            onSubmit.Invoke(value);
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
        }
    }

    protected internal override void LateUpdate()
    {
        if (placeholder != null)
        {
            placeholder.enabled = value.Length == 0;
        }
        if (!isFocused || textComponent == null)
        {
            return;
        }
        // Visible for the first 0.55 of each second counted from focusTime.
        var blinkOn = (Time.unscaledTime - focusTime) % 1f < 0.55f;
        ShowCaret(blinkOn);
        if (caret != null && blinkOn)
        {
            var p = textComponent.GetCaretPoint(caretPosition);
            var h = textComponent.fontSize * UISystem.Metrics.LineHeight;
            caret.rectTransform.anchoredPosition = new Vector2(p.X, -p.Y);
            caret.rectTransform.sizeDelta = new Vector2(3f, h);
        }
    }

    /// <summary>
    /// Ends a running edit first, so disabling the field still raises onEndEdit.
    /// </summary>
    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnCloned(Component original)
    {
        onValueChanged = onValueChanged.Clone();
        onEndEdit = onEndEdit.Clone();
        onSubmit = onSubmit.Clone();
        // Dropping the reference makes ShowCaret build a new caret when one is next needed.
        caret = null;
    }

    /// <summary>
    /// True on the press itself, then repeatedly while the key is held. A key pressed at 10.00
    /// fires then, again from 10.45, and after that at least 0.04 seconds apart, at most once per
    /// call.
    /// </summary>
    private bool Pressed(KeyCode key)
    {
        if (Input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = Time.unscaledTime + RepeatDelay;
            return true;
        }
        if (repeatKey == key && Input.GetKey(key) && Time.unscaledTime >= repeatAt)
        {
            repeatAt = Time.unscaledTime + RepeatInterval;
            return true;
        }
        return false;
    }

    private void MoveCaret(int to)
    {
        caretPosition = Math.Clamp(to, 0, value.Length);
        focusTime = Time.unscaledTime;
    }

    /// <summary>
    /// Drops control characters, characters beyond the limit and those the content type refuses. A
    /// decimal comma is stored as a point, which is why Accepts looks just for a point already in
    /// the text.
    /// </summary>
    private void Insert(char c)
    {
        if (char.IsControl(c) || characterLimit > 0 && value.Length >= characterLimit || !Accepts(c))
        {
            return;
        }
        if (contentType == ContentType.DecimalNumber && c == ',')
        {
            c = '.';
        }
        // Remembered before SetText, whose listeners may change the text and the caret; the result
        // is then capped to the length the text has by now.
        var at = caretPosition;
        SetText(value.Insert(at, c.ToString()), true, keepCaret: true);
        caretPosition = Math.Min(at + 1, value.Length);
        focusTime = Time.unscaledTime;
    }

    /// <summary>
    /// Checks a single typed character against the current text and caret. Text set from code does
    /// not pass through here.
    /// </summary>
    private bool Accepts(char c) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-' && caretPosition == 0 && !value.Contains('-'),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || c == '-' && caretPosition == 0 && !value.Contains('-')
            || (c is '.' or ',') && !value.Contains('.'),
        ContentType.Alphanumeric => char.IsLetterOrDigit(c),
        _ => true,
    };

    /// <summary>
    /// Cuts the text to the limit before comparing, so a change that is cut away entirely raises no
    /// event. Without keepCaret the caret goes to the end; with it the caret is just clamped to the
    /// new length.
    /// </summary>
    private void SetText(string v, bool notify, bool keepCaret = false)
    {
        if (characterLimit > 0 && v.Length > characterLimit)
        {
            v = v[..characterLimit];
        }
        if (v == value)
        {
            return;
        }
        // Stored before listeners run, so a listener that reads the text sees the new value.
        value = v;
        caretPosition = keepCaret ? Math.Clamp(caretPosition, 0, v.Length) : v.Length;
        if (textComponent != null)
        {
            textComponent.text = v;
        }
        if (placeholder != null)
        {
            placeholder.enabled = v.Length == 0;
        }
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>
    /// Hiding never creates a caret, and showing does nothing without a text component unless a
    /// caret exists already.
    /// </summary>
    private void ShowCaret(bool show)
    {
        if (show && caret == null && textComponent != null)
        {
            var go = new GameObject("Caret", textComponent.transform);
            caret = go.AddComponent<Image>();
            caret.raycastTarget = false;
            var rt = caret.rectTransform;
            // Anchors and pivot at the top left make the position LateUpdate sets an offset from
            // the text's top-left corner.
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0f, 1f);
        }
        if (caret != null)
        {
            caret.color = caretColor;
            caret.enabled = show;
        }
    }
}
