using Draymoor.Game.JsonClasses;

namespace Draymoor.Game;

public sealed partial class LoadTruck
{
    /// <summary>The engine sound template a model and its engine use: a few big engines have a voice of their own.</summary>
    internal static string SoundName(string? brand, int year, TruckDetail engine)
    {
        var name = "Sound";
        if (brand == "Nordvik" && year == 2016 && engine.Hp is 520 or 580 or 650 or 730)
        {
            name = "SoundV8";
        }
        if (engine.Torque == 3600f && engine.Hp == 750 && engine.Rpm == 1151f)
        {
            name = "SoundV8-750";
        }
        else if (engine.Torque == 3700f && engine.Hp == 770 && engine.Rpm == 1151f)
        {
            name = "SoundV8-770";
        }
        else if (engine.Torque == 3550f && engine.Hp == 750 && engine.Rpm == 1152f)
        {
            name = "SoundCustom";
        }
        return name;
    }

    /// <summary>The engine sound object under the driven truck; the showroom truck stays silent.</summary>
    private void AddEngineSound(TruckController? controller)
    {
        if (IsShowroom || truck is null)
        {
            return;
        }
        var path = ModelPath + "/Common/" + SoundName(jstrk.Brand, jstrk.Year, jstrkDetail);
        var template = Resources.Load(path);
        if (template == null)
        {
            Debug.LogWarning("No engine sound " + path + "; the truck drives silent");
            return;
        }
        var sound = Instantiate(template, truck.transform);
        sound.name = "Sound";
        var audio = sound.GetComponent<TruckAudio>();
        if (audio is null)
        {
            return;
        }
        AudioSystem.Mixer.SetFloat("LowPass", 8000f);
        audio.wheels.bumpMaxVolume = 0f;
        audio.wheels.bumpMinVolume = 0f;
        StartCoroutine(RestoreBumps(audio));
        if (controller != null)
        {
            controller.truckAudio = audio;
        }
    }

    /// <summary>Wheel bumps are heard at their normal level from half a second after the build.</summary>
    public const float BumpRestoreSeconds = 0.5f;
    public const float BumpMinVolume = 0.2f;
    public const float BumpMaxVolume = 0.7f;

    /// <summary>The suspension settling onto its springs after the build thumps every wheel; those are not bumps in the road.</summary>
    private static System.Collections.IEnumerator RestoreBumps(TruckAudio audio)
    {
        yield return new WaitForSeconds(BumpRestoreSeconds);
        if (audio != null)
        {
            audio.wheels.bumpMinVolume = BumpMinVolume;
            audio.wheels.bumpMaxVolume = BumpMaxVolume;
        }
    }
}
