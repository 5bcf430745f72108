namespace Draymoor.Game;

/// <summary>
/// A company page that lists its entries five rows a page: the page strip with Next and Prev, the rows of the
/// shown page made from the page's row template, and the selected entry, whose details show once its row is on
/// the page. A row's press selects its entry.
/// </summary>
public abstract class PagedManager : Component
{
    public GameObject? template;
    public int currentPage = 1;
    public int totalPages;

    /// <summary>The entry whose details the page shows.</summary>
    protected abstract int Selected { get; set; }

    /// <summary>Shows the details of entry <paramref name="id"/>.</summary>
    protected abstract void ShowSelected(int id);

    /// <summary>Builds the rows of page <paramref name="page"/> (from 1).</summary>
    protected abstract void ShowRows(int page);

    /// <summary>Whether the entry at list index <paramref name="index"/> becomes the selection when nothing is selected yet.</summary>
    protected virtual bool TakesSelection(int index) => false;

    protected override void Awake()
    {
        ManagerPage.Bind(transform, ManagerPage.NextPath, NextPage);
        ManagerPage.Bind(transform, ManagerPage.PrevPath, PrevPage);
    }

    public void SetPagination(int page) => ManagerPage.BuildStrip(transform, page, totalPages, GoToPage);

    private void GoToPage(int page)
    {
        currentPage = page;
        SetPagination(page);
        ShowRows(page);
    }

    public void NextPage()
    {
        if (currentPage != totalPages && totalPages > 0)
        {
            GoToPage(currentPage + 1);
        }
    }

    public void PrevPage()
    {
        if (currentPage != 1)
        {
            GoToPage(currentPage - 1);
        }
    }

    /// <summary>
    /// Rebuilds <paramref name="list"/> with a row named <paramref name="rowName"/> + id for each of
    /// <paramref name="ids"/> on page <paramref name="page"/>, each dressed by <paramref name="fill"/>; then shows the
    /// selection's details when its row is among them.
    /// </summary>
    protected void PlaceRows(Transform? list, IReadOnlyList<int> ids, int page, string rowName, Action<Transform, int> fill)
    {
        ManagerPage.Clear(list);
        if (list == null || template == null)
        {
            return;
        }
        var selectionShown = false;
        var k = 0;
        foreach (var i in ManagerPage.OnPage(page, ids.Count))
        {
            var id = ids[i];
            if (TakesSelection(i))
            {
                Selected = id;
            }
            var row = ManagerPage.PlaceRow(template, list, k++, rowName + StoredText.Id(id)).transform;
            fill(row, id);
            row.gameObject.GetComponent<Button>()?.onClick.AddListener(() =>
            {
                ShowSelected(id);
                Selected = id;
            });
            selectionShown |= id == Selected;
        }
        if (selectionShown)
        {
            ShowSelected(Selected);
        }
    }
}
