namespace Draymoor.Game;

public sealed partial class TruckController
{
    /// <summary>Mud on the paint, as the truck shaders show it; the wash clears it.</summary>
    public float dirtiness;

    /// <summary>Road dust over the mud.</summary>
    public float dustiness;

    /// <summary>The mud level the dust wears down from.</summary>
    public float orgDirtiness;

    /// <summary>The paint has been wetted since it was last dry.</summary>
    public bool rained;

    /// <summary>The mud has dried and dust may settle.</summary>
    public bool dried;

    /// <summary>Takes the stored dirt and shows it on the paint.</summary>
    public void SetDirt(float dirt, float dust)
    {
        dirtiness = orgDirtiness = dirt;
        dustiness = dust;
        Shader.SetGlobalFloat("_Dirtiness", dirtiness);
        Shader.SetGlobalFloat("_Dustiness", dustiness);
    }

    /// <summary>A wash: no mud, no dust, and nothing left drying on.</summary>
    public void Clean()
    {
        SetDirt(0f, 0f);
        rained = false;
        dried = false;
    }
}
