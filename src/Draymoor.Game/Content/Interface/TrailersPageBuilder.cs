using System.Numerics;
using static Draymoor.Game.Content.Interface.ManagerPagesBuilder;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the trailers page "UI/Managers/Trailers": the list of owned trailers, and the detail panel with the trailer's
/// picture, name, axles, weight, garage and driver and Sell, Drive and Configure, or the note that none is selected.
/// </summary>
public static class TrailersPageBuilder
{
    public static GameObject Build()
    {
        var (root, list, detail) = Page(TrailerManager.PageName);
        Rows(list, "Trailers");
        TrucksPageBuilder.TruckRow(list.Find("Template")!, figures: false);
        Pagination(list);
        Key(list, "Dealer", "Managers/TrailerDealer", 1f, 1f, new Vector2(-180f, -45f), new Vector2(300f, 66f));

        TrucksPageBuilder.TruckDetail(detail, includeStats: false);
        var name = UIBuilder.Label(detail.Find("Details")!, "Name", "", 30, TextAnchor.MiddleCenter, DashLook.Amber, FontStyle.Bold);
        UIBuilder.Place(name, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 30f), new Vector2(0f, 44f));
        Buttons(detail, ("Sell", "Managers/Sell"), ("Drive", "Managers/Drive"), ("Configure", "Managers/Configure"));
        var none = UIBuilder.Label(detail, "NoTrailer", "", 34, TextAnchor.MiddleCenter, UITheme.TextDim);
        none.gameObject.AddComponent<LocalisedText>().term = "Managers/NoTrailer";
        UIBuilder.Place(none, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-100f, 0f));
        Sure(root.transform);
        root.AddComponent<TrailerManager>();
        return root;
    }
}
