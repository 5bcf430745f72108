namespace Draymoor.Game.JsonClasses;

/// <summary>A job of the job board and, once accepted, the running job.</summary>
public class Job
{
    /// <summary>Number of the job within the board's current list.</summary>
    public int Id;
    public string? From;
    public string? To;
    /// <summary>Catalogue trailer name.</summary>
    public string? Trailer;
    /// <summary>Hauled with the player's owned trailer.</summary>
    public bool OwnedTrailer;
    public bool CargoLoaded;
    public int Level;
    /// <summary>Index of the trailer colour; -1 when the trailer has none.</summary>
    public int TrailerColor;
    public float Dirtiness;
    public float Dustiness;
    /// <summary>Centre-of-mass offset of the cargo.</summary>
    public float ComOffset;
    public float WheelPressure;
    /// <summary>Name of the cargo's model.</summary>
    public string? CargoPrefab;
    /// <summary>Display name of the cargo, localised when the job was generated.</summary>
    public string? Cargo;
    /// <summary>Localisation term of the cargo.</summary>
    public string? CargoName;
    public float CargoWeight;
    public float CargoWidth;
    /// <summary>Index of the cargo colour; -1 when it has none.</summary>
    public int CargoColor;
    public bool VisibleCargo;
    /// <summary>Pay in euros.</summary>
    public float Income;
    /// <summary>Hours allowed for the delivery.</summary>
    public float Time;
    /// <summary>Game-clock ticks when the job was accepted.</summary>
    public long StartTime;
    public float Km;
    public int DeliverArea;
    /// <summary>Number of the trailer spawn point at the origin.</summary>
    public int StartArea;
    public int DeliverPoint;
    /// <summary>The job trailer is coupled.</summary>
    public bool IsConnected;
}
