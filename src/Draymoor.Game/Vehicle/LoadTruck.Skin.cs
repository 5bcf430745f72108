namespace Draymoor.Game;

public sealed partial class LoadTruck
{
    /// <summary>The profile's own skin pictures live under this folder of the data folder, by brand and model.</summary>
    public const string UserSkinFolder = "Skins";

    /// <summary>The folder names of the user skins of a profile that owns no truck.</summary>
    public const string DefaultSkinOwner = "Moon@THA";

    /// <summary>
    /// Plain paint, or the skin shader with a built-in or the player's own skin picture and the model's baked
    /// shading. A player's picture that is missing or unreadable leaves the truck in plain paint.
    /// </summary>
    private void SetSkinShader(bool hasSkin)
    {
        var controller = truck!.GetComponent<TruckController>();
        if (controller == null)
        {
            return;
        }
        var skin = jstrkDetail.Skin ?? "";
        Texture? picture = null;
        if (hasSkin && skin.Contains(".png", StringComparison.OrdinalIgnoreCase))
        {
            picture = UserSkin(skin);
            hasSkin = picture != null;
        }
        else if (hasSkin)
        {
            picture = BuiltInSkin(ModelPath + "/Accessories/Skins/" + skin + "/Skin" + SkinSuffix(jstrk)) ?? Content.Models.SkinPictures.Picture(skin);
        }
        var shader = Shader.Find(hasSkin ? GameShaders.TruckWithSkin : GameShaders.Truck);
        foreach (var m in new[] { controller.ColorMaterial, controller.PartsMaterial, controller.Parts2Material })
        {
            if (m == null)
            {
                continue;
            }
            if (shader != null)
            {
                m.shader = shader;
            }
            if (hasSkin)
            {
                m.SetTexture("_Skin", picture);
            }
        }
        if (hasSkin)
        {
            SetBakedShading();
        }
    }

    /// <summary>The T-Line's low and medium cabs wear their own cut of every built-in skin.</summary>
    public static string SkinSuffix(JsonClasses.Truck t) => t.Brand == "Valmont" && t.Cabin != "High" ? "-LowMedium" : "";

    /// <summary>Where a player's skin picture for the current truck is kept; null when the folder names cannot form a path.</summary>
    public static string? UserSkinFile(string skin, int currentTruck, string displayName)
    {
        var owner = (currentTruck == 0 ? DefaultSkinOwner : displayName).Split('@');
        if (owner.Length < 2)
        {
            return null;
        }
        var folder = Path.GetFullPath(Path.Combine(PersistentData.Root, UserSkinFolder));
        var file = Path.GetFullPath(Path.Combine(folder, owner[0], owner[1], skin.Replace("/", "")));
        // Stored names never lead out of the skins folder.
        return file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? file : null;
    }

    private static Texture2D? UserSkin(string skin)
    {
        var file = UserSkinFile(skin, Prefs.CurrentTruck, Prefs.CurrentTruckDisplayName);
        if (file == null || !File.Exists(file))
        {
            return null;
        }
        return ReadPicture(Path.Combine(PersistentData.Root, UserSkinFolder), file, 2048);
    }

    /// <summary>A skin picture that ships with the game, or none when the model has no such picture.</summary>
    private static Texture2D? BuiltInSkin(string path)
    {
        var file = Path.Combine(Resources.DataRoot, path + ".png");
        return File.Exists(file) ? ReadPicture(Resources.DataRoot, file, 2048) : null;
    }

    private static Texture2D? ReadPicture(string folder, string file, int size)
    {
        if (PlainFile.Read(folder, file, Texture2D.MaxFileBytes, out var problem) is not { } bytes)
        {
            Debug.LogWarning("Skin picture " + file + " cannot be read (" + (problem.Length > 0 ? problem : "it is gone") + "); the truck keeps its paint");
            return null;
        }
        var picture = new Texture2D(size, size) { name = Path.GetFileNameWithoutExtension(file) };
        if (picture.LoadImage(bytes))
        {
            return picture;
        }
        Debug.LogWarning("Skin picture " + file + " is not a picture the game can read; the truck keeps its paint");
        DestroyImmediate(picture);
        return null;
    }

    /// <summary>The baked shading that goes with a skin, for the models that have it.</summary>
    private void SetBakedShading()
    {
        if (jstrk.Brand == "Nordvik" && jstrk.Year == 2016)
        {
            truck!.GetComponent<NordvikAO>()?.SetAO(jstrk.Model == "R" ? "R" : "S");
        }
        else if (IsModel("Nordvik", "RT-Classic"))
        {
            truck!.GetComponent<RTLegendAO>()?.SetAO();
        }
        else if (jstrk.Brand == "Valmont")
        {
            truck!.GetComponent<ValmontAO>()?.SetAO(jstrk.Cabin != "High" ? 1 : 0);
        }
    }
}
