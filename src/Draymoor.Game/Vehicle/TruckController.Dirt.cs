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

    /// <summary>The clock hour the mud last finished drying; dust settles half an hour after it.</summary>
    public float dirtDriedHour;

    /// <summary>How long after the mud has dried the dust starts to settle, clock hours.</summary>
    public const float DryingHours = 0.5f;

    /// <summary>The first frame of a drive: the mud counts as drying since a little before the load, and heavy mud as rained on.</summary>
    private void StartDirt()
    {
        dirtDriedHour = ClockHour - 0.3f;
        rained = dirtiness > 0.4f;
    }

    private static float ClockHour => SceneItemHolder.skyValues?.hour ?? 12f;

    /// <summary>
    /// One half-second of weather on the paint at <paramref name="kph"/>, at the clock's <paramref name="hour"/>. Rain
    /// wets the paint towards a dirtiness of 0.5 and washes the dust off; after rain the mud dries up to 1; half an
    /// hour after it dried, dust builds up with the distance and dulls the mud.
    /// </summary>
    internal void StepDirt(float kph, float hour)
    {
        var dirt = dirtiness;
        var dust = dustiness;
        if (isRaining)
        {
            var c = Math.Clamp(kph, 5f, 120f);
            if (dirtiness <= 0.5f)
            {
                dirtiness += c * 0.00004f;
                orgDirtiness = dirtiness;
            }
            else
            {
                dirtiness -= c * 0.0001f;
            }
            if (dustiness > 0f)
            {
                dustiness = MathF.Max(0f, dustiness - c * 0.001f);
            }
        }
        else if (rained && dirtiness < 1f)
        {
            dirtiness += 0.0015f;
            if (dirtiness > 1f)
            {
                dirtiness = 1f;
                rained = false;
                dirtDriedHour = hour;
            }
            if (dustiness > 0f)
            {
                dustiness = MathF.Max(0f, dustiness - 0.1f);
            }
            orgDirtiness = dirtiness;
        }
        else
        {
            // Hours run round the clock, so the time since drying is taken past midnight too.
            dried |= (hour - dirtDriedHour + 24f) % 24f >= DryingHours;
            if (dried && dustiness <= 1.5f && kph > 1f)
            {
                dustiness += kph * 0.00005f;
                if (dirtiness > 0.9f)
                {
                    dirtiness = orgDirtiness - dustiness / 12.5f;
                }
            }
        }
        if (dirt != dirtiness)
        {
            Shader.SetGlobalFloat("_Dirtiness", dirtiness);
        }
        if (dust != dustiness)
        {
            Shader.SetGlobalFloat("_Dustiness", dustiness);
        }
    }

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
