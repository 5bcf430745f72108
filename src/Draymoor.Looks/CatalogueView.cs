namespace Draymoor.Looks;

/// <summary>Where the catalogue viewer's camera starts.</summary>
public enum CatalogueView
{
    /// <summary>Both rows from above the yard.</summary>
    Overview,
    /// <summary>The truck row from the front quarter, close.</summary>
    Trucks,
    /// <summary>The trailer row from the front quarter, with their loads.</summary>
    Trailers,
    /// <summary>From the driver's seat of one truck.</summary>
    Cab,
}
