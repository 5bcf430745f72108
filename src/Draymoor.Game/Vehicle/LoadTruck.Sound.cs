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
        if (controller != null)
        {
            controller.truckAudio = audio;
        }
    }
}
