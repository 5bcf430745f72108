namespace Draymoor.Looks;

/// <summary>
/// Renders the scripted sound check drive offline: frames of 1/60 s, the mixer rendered after each frame
/// into one stereo buffer, written as a WAVE file.
/// </summary>
public static class SoundCheck
{
    public const int SampleRate = 48000;
    public const float Frame = 1f / 60f;

    /// <summary>Builds the listener, a truck with its sound and a trailer sound; returns the drive.</summary>
    public static SoundCheckDrive Build(SoundLibrary clips, string variant = "Sound")
    {
        var listener = new GameObject("Listener");
        listener.transform.position = new Vector3(-4f, 1.8f, 2f);
        listener.AddComponent<AudioListener>();
        var truckObject = new GameObject("Truck");
        var truck = truckObject.AddComponent<TruckController>();
        var sound = SoundTemplates.BuildTruck(clips, variant);
        sound.transform.SetParent(truckObject.transform, false);
        truck.truckAudio = sound.GetComponent<TruckAudio>();
        var trailerObject = new GameObject("Trailer");
        trailerObject.transform.position = new Vector3(0f, 0f, -7f);
        var trailerSound = SoundTemplates.BuildTrailer(clips);
        trailerSound.transform.SetParent(trailerObject.transform, false);
        var drive = new GameObject("SoundCheck").AddComponent<SoundCheckDrive>();
        drive.truck = truck;
        drive.trailer = trailerSound.GetComponent<TrailerAudio>();
        AudioSystem.Mixer.SetFloat("LowPass", 8000f);
        // Headroom for the whole truck at full throttle, as the player's volume setting would give.
        AudioSystem.Mixer.SetFloat("Vehicle", -5f);
        return drive;
    }

    /// <summary>Runs the drive to its end (at most maxSeconds) and returns the interleaved stereo mix.</summary>
    public static float[] Render(SoundLibrary clips, float maxSeconds = 120f)
    {
        var drive = Build(clips);
        var perFrame = SampleRate / 60;
        var output = new List<float>(SampleRate * 2 * 80);
        var block = new float[perFrame * 2];
        var mixer = AudioSystem.Mixer;
        for (var frame = 0; frame < maxSeconds * 60 && !drive.IsDone; frame++)
        {
            PlayerLoop.RunFrame(Frame);
            mixer.Render(block);
            output.AddRange(block);
        }
        return output.ToArray();
    }

    /// <summary>The sound check as a WAVE file; a fresh mixer at the check's rate with the game's layout.</summary>
    public static void RenderToFile(string path, SoundLibrary clips)
    {
        AudioSystem.Reset(SampleRate);
        GameMixer.Configure(AudioSystem.Mixer);
        var mix = Render(clips);
        WavFile.Write(path, AudioClip.Create("SoundCheck", mix, 2, SampleRate));
    }
}
