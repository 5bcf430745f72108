/*
 * Keeps a chosen index into a list of options and builds a temporary list of buttons to change it.
 * A click runs Show, which creates a separate root canvas with a full-window blocker and a
 * scrolling panel; an item sets value and then calls Hide. Changes of value go through Set, which
 * clamps, refreshes the caption and notifies. The list field marks the open state, and Hide clears
 * it.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A choice among options: the caption shows the chosen one; pressing opens a list above
/// everything else, and choosing an item (or pressing outside the list, or Escape) closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Index into options; it is 0 when there are none, so readers must check the count first.
    /// </summary>
    private int current;
    private GameObject? list;

    public UIEvent<int> onValueChanged { get; private set; } = new();

    public List<DropdownOption> options { get; private set; } = [];

    public Text? captionText { get; set; }

    /// <summary>Height of one item of the open list, in canvas units.</summary>
    public float itemHeight { get; set; } = 60f;

    /// <summary>
    /// More options than this scroll; Show treats values below 1 as 1.
    /// </summary>
    public int maxVisibleItems { get; set; } = 6;

    public bool IsExpanded => list != null;

    public int value
    {
        get => current;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts)
        {
            options.Add(new DropdownOption(t));
        }
        // The current index may only now have an option behind it, so the caption is read again.
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Returns to the first index without telling the listeners.
        current = 0;
        RefreshShownValue();
    }

    /// <summary>
    /// Call this after editing options directly, since the list itself does not update the caption.
    /// </summary>
    public void RefreshShownValue()
    {
        if (captionText != null)
        {
            captionText.text = current < options.Count ? options[current].text : "";
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public void Show()
    {
        // An empty dropdown never opens, and a second call cannot build a second list.
        if (IsExpanded || options.Count == 0)
        {
            return;
        }
        var own = rectTransform;
        var scale = own.scaleFactor;
        var root = new GameObject("Dropdown List");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 30000;
        // The list is placed in the owner's canvas units, so it must scale as the owner's canvas does.
        if (gameObject.GetComponentInParent<Canvas>() is { } owner)
        {
            canvas.ScaleLike(owner);
        }
        list = root;

        // Covers the window, so a press outside the panel lands here and closes the list.
        var blocker = UIBuilder.Image(root.transform, "Blocker", Color.clear);
        blocker.rectTransform.Stretch();
        blocker.gameObject.AddComponent<Button>().onClick.AddListener(Hide);

        var visible = Math.Min(options.Count, Math.Max(1, maxVisibleItems));
        // Items, the gaps between them, and the insets of the panel and its scroll view.
        var height = visible * itemHeight + (visible - 1) * 6f + 24f;
        var screen = own.screenRect;
        // screen.y is the control's bottom edge in pixels, so this asks whether the list fits
        // beneath it. Six items of 60 need 360 + 30 + 24 = 414 units; at scale 2 with screen.y
        // 1000 there are 500, so it opens downwards. Otherwise it opens upwards.
        var below = screen.y / scale >= height;
        var panel = UIBuilder.Panel(root.transform, "Panel", UITheme.PanelRaised);
        var prt = panel.rectTransform;
        prt.anchorMin = Vector2.Zero;
        prt.anchorMax = Vector2.Zero;
        // The pivot is the corner next to the control, so the panel grows away from it.
        prt.pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        // Pixels become canvas units, with a gap of 4 units: (1000 - 8) / 2 = 496 in the case
        // above.
        prt.anchoredPosition = new Vector2(screen.x / scale, (below ? screen.y - 4f * scale : screen.yMax + 4f * scale) / scale);
        prt.sizeDelta = new Vector2(screen.width / scale, height);
        panel.outlineColor = UITheme.Outline;
        panel.outlineWidth = 2f;

        var scroll = UIBuilder.ScrollView(panel.transform, "Scroll", out var content, horizontalBar: false, verticalBar: options.Count > visible);
        scroll.rectTransform.Stretch();
        scroll.rectTransform.offsetMin = new Vector2(6f, 6f);
        scroll.rectTransform.offsetMax = new Vector2(-6f, -6f);
        for (var i = 0; i < options.Count; i++)
        {
            // The loop variable is shared by the closures, so each item needs its own copy of the
            // index.
            var index = i;
            var item = UIBuilder.Button(content, "Item " + i, options[i].text, () =>
            {
                // Listeners run before the list closes; picking the current item closes it without
                // notifying.
                value = index;
                Hide();
            });
            var bg = (Image)item.targetGraphic!;
            bg.color = i == current ? UITheme.Accent : UITheme.PanelRaised;
            var label = item.GetComponentInChildren<Text>();
            if (label is not null)
            {
                label.color = i == current ? UITheme.AccentText : UITheme.Text;
                label.alignment = TextAnchor.MiddleLeft;
                label.rectTransform.offsetMin = new Vector2(18f, 0f);
            }
            item.gameObject.AddComponent<LayoutElement>().preferredHeight = itemHeight;
        }
    }

    public void Hide()
    {
        if (list != null)
        {
            EngineObject.Destroy(list);
        }
        // IsExpanded turns false at once, and calling Hide again is harmless.
        list = null;
    }

    /// <summary>Escape puts an open list away, as a press outside it does, so it never stays over what Escape opens.</summary>
    protected internal override void Update()
    {
        if (IsExpanded && Input.GetKeyDown(KeyCode.Escape))
        {
            Hide();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The list has its own root rather than being a child, so disabling the control would
        // leave it open.
        Hide();
    }

    protected internal override void OnCloned(Component original)
    {
        onValueChanged = onValueChanged.Clone();
        // An open list belongs to the original; keeping the reference would let the clone's Hide
        // destroy it.
        list = null;
    }

    private void Set(int v, bool notify)
    {
        // Clamped against the options present now, so add options before setting a value: 5 with
        // three options becomes 2.
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (v == current)
        {
            RefreshShownValue();
            return;
        }
        current = v;
        RefreshShownValue();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }
}
