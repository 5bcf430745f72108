using System.Globalization;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// What the four company pages (garages, drivers, trucks, trailers) share: five rows a page placed down a
/// slanted list, a strip of at most seven page buttons with Next and Prev, the selected row's look, the
/// confirmation box "Sure" with its question and its refusal, and the back actions that close the box or the pages.
/// </summary>
public static class ManagerPage
{
    public const int RowsPerPage = 5;
    public const int MaxPageButtons = 7;

    public const string LabelPath = "List/Label";
    public const string TemplatePath = "List/Template";
    public const string PaginationPath = "List/Pagination";
    public const string PagesPath = PaginationPath + "/Pages";
    public const string PageTemplatePath = PaginationPath + "/Temp";
    public const string NextPath = PaginationPath + "/Next";
    public const string PrevPath = PaginationPath + "/Prev";
    public const string SurePath = "Sure";
    public const string SureSellPath = "Sure/Sell";
    public const string SureTextPath = "Sure/Sell/Text";
    public const string SureYesPath = "Sure/Sell/Yes";
    public const string SureWarningPath = "Sure/Warning";
    public const string SureWarningTextPath = "Sure/Warning/Text";

    /// <summary>A row's parts that show which row is selected.</summary>
    public const string SelectedName = "Selected";
    public const string BgName = "Bg";

    public static readonly Color SelectedBg = new(0.32f, 1f, 0.69f, 1f);
    public static readonly Color SelectedSplit = new(0.15f, 0.9f, 0.17f, 1f);
    public static readonly Color LabelShadow = new(0f, 0f, 0f, 0.22f);

    /// <summary>Pages needed for <paramref name="count"/> entries.</summary>
    public static int PageCount(int count) => (Math.Max(0, count) + RowsPerPage - 1) / RowsPerPage;

    /// <summary>The list indexes page <paramref name="page"/> (from 1) shows out of <paramref name="count"/> entries.</summary>
    public static IEnumerable<int> OnPage(int page, int count)
    {
        for (var i = RowsPerPage * (page - 1); i < Math.Min(count, RowsPerPage * page); i++)
        {
            yield return i;
        }
    }

    /// <summary>The number of the strip's first button: the strip follows the page once there are more than seven.</summary>
    public static int FirstPageShown(int page, int totalPages) =>
        page < 5 || totalPages < MaxPageButtons ? 1 : page + 3 > totalPages ? totalPages - 6 : page - 3;

    /// <summary>
    /// Rebuilds the page strip under the page's "List/Pagination" for page <paramref name="page"/> of
    /// <paramref name="totalPages"/>; a page button calls <paramref name="goTo"/> with its number.
    /// </summary>
    public static void BuildStrip(Transform root, int page, int totalPages, Action<int> goTo)
    {
        var pages = root.Find(PagesPath);
        var template = root.Find(PageTemplatePath);
        Interactable(root, NextPath, page < totalPages);
        Interactable(root, PrevPath, page > 1);
        if (pages == null || template == null)
        {
            return;
        }
        Clear(pages);
        var first = FirstPageShown(page, totalPages);
        var width = root.Find(PaginationPath)?.gameObject.GetComponent<RectTransform>()?.rect.width ?? 1000f;
        var shift = totalPages > 6 ? 0f : width / 1000f * 53f * (MaxPageButtons - totalPages);
        for (var j = 0; j < Math.Min(totalPages, MaxPageButtons); j++)
        {
            var number = first + j;
            var button = EngineObject.Instantiate(template.gameObject, pages);
            var name = number.ToString(CultureInfo.InvariantCulture);
            button.name = name;
            SetText(button.transform, UIBuilder.TextName, name);
            button.transform.Find(ManagerPagesBuilder.CurrentName)?.gameObject.SetActive(number == page);
            if (button.GetComponent<RectTransform>() is { } rect)
            {
                rect.anchorMin = new Vector2(j * 0.1428f, 0.5f);
                rect.anchorMax = new Vector2((j + 1) * 0.1428f, 0.5f);
                rect.offsetMin = new Vector2(shift + j, rect.offsetMin.Y);
                rect.offsetMax = new Vector2(shift + j + 10f, rect.offsetMax.Y);
            }
            button.GetComponent<Button>()?.onClick.AddListener(() => goTo(number));
            button.SetActive(true);
        }
    }

    /// <summary>Makes the <paramref name="k"/>-th row of a page from the template inside the list container, placed down the list.</summary>
    public static GameObject PlaceRow(GameObject template, Transform container, int k, string name)
    {
        var row = EngineObject.Instantiate(template, container);
        row.name = name;
        if (row.GetComponent<RectTransform>() is { } rect)
        {
            rect.anchoredPosition = new Vector2(39f, -47f - 120f * k);
            rect.offsetMin = new Vector2(90f + 1.5f * k, rect.offsetMin.Y);
            rect.offsetMax = new Vector2(-340f - 30f * k, rect.offsetMax.Y);
        }
        row.SetActive(true);
        return row;
    }

    /// <summary>Shows which row of <paramref name="container"/> is <paramref name="prefix"/> + <paramref name="id"/>.</summary>
    public static void Highlight(Transform? container, string prefix, int id, string labelPath, string splitPath)
    {
        var chosen = prefix + id.ToString(CultureInfo.InvariantCulture);
        foreach (var row in container?.Children ?? [])
        {
            var on = row.name == chosen;
            row.Find(SelectedName)?.gameObject.SetActive(on);
            if (row.Find(BgName)?.gameObject.GetComponent<Image>() is { } bg)
            {
                bg.color = on ? SelectedBg : Color.white;
            }
            if (row.Find(splitPath)?.gameObject.GetComponent<Image>() is { } split)
            {
                split.color = on ? SelectedSplit : Color.white;
            }
            if (row.Find(labelPath)?.gameObject.GetComponent<Text>() is { } label)
            {
                label.shadowColor = on ? Color.clear : LabelShadow;
            }
        }
    }

    /// <summary>The box's refusal note, saying <paramref name="text"/>.</summary>
    public static void Refuse(Transform root, string text)
    {
        Show(root, SurePath, true);
        Show(root, SureWarningPath, true);
        Show(root, SureSellPath, false);
        SetText(root, SureWarningTextPath, text);
    }

    /// <summary>The refusal of anything that would move the truck or the trailer while a job runs.</summary>
    public static string JobRunning => Localisation.Get("HaveAnActiveJobCompleteFirst");

    /// <summary>No and Close of the box hide it, and Back closes the pages again.</summary>
    public static void BindSureClose(Transform root)
    {
        var close = CloseSure(root, () => SetBackAction(root, "default"));
        Bind(root, SurePath + "/Sell/No", close);
        Bind(root, SurePath + "/Warning/Ok", close);
    }

    /// <summary>The box's question, whose Yes does only <paramref name="yes"/>.</summary>
    public static void Ask(Transform root, string question, Action yes)
    {
        Show(root, SurePath, true);
        Show(root, SureSellPath, true);
        Show(root, SureWarningPath, false);
        SetText(root, SureTextPath, question);
        if (root.Find(SureYesPath)?.gameObject.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(yes);
        }
    }

    private static readonly Action ClosePagesAction = ClosePages;

    /// <summary>The back key closes the company pages, through the pause menu that holds them.</summary>
    public static void ClosePages() => Pause.Find()?.HideManagerPage();

    /// <summary>The back key hides the box and then closes the pages again.</summary>
    public static Action CloseSure(Transform root, Action installDefault) => () =>
    {
        Show(root, SurePath, false);
        installDefault();
    };

    /// <summary>
    /// The frame's back actions: "default" closes the company pages, "sure" hides the box first and then installs
    /// "default". False for any other text, which changes nothing.
    /// </summary>
    public static bool SetBackAction(Transform root, string type)
    {
        switch (type)
        {
            case "default":
                SceneItemHolder.backAction = ClosePagesAction;
                return true;
            case "sure":
                SceneItemHolder.backAction = CloseSure(root, () => SetBackAction(root, "default"));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Destroys every child of a container at once, so rows built next are the only ones found by name.</summary>
    public static void Clear(Transform? container)
    {
        foreach (var child in container?.Children.ToList() ?? [])
        {
            EngineObject.DestroyImmediate(child.gameObject);
        }
    }

    public static void Show(Transform root, string path, bool show) => root.Find(path)?.gameObject.SetActive(show);

    public static void SetText(Transform root, string path, string text)
    {
        if (root.Find(path)?.gameObject.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    public static string TextAt(Transform root, string path) => root.Find(path)?.gameObject.GetComponent<Text>()?.text ?? "";

    public static void Interactable(Transform root, string path, bool on)
    {
        if (root.Find(path)?.gameObject.GetComponent<Selectable>() is { } control)
        {
            control.interactable = on;
        }
    }

    /// <summary>Makes <paramref name="action"/> the only handler of a button of the page.</summary>
    public static void Bind(Transform root, string path, Action action)
    {
        if (root.Find(path)?.gameObject.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(action);
        }
    }

    public static void SetPicture(Transform root, string path, Texture? picture)
    {
        if (root.Find(path)?.gameObject.GetComponent<RawImage>() is { } image)
        {
            image.texture = picture;
        }
    }

    public static Texture? PictureAt(Transform root, string path) => root.Find(path)?.gameObject.GetComponent<RawImage>()?.texture;
}
