/*
 * Follows a player's own skin picture from import to deletion and checks that unsuitable names and
 * files are refused. Pictures are made in a temporary folder, handed to the import window through
 * a fake desktop dialog, the game's own browser or a direct call, and then looked for in three
 * places: the model's skin folder, the stored list and the truck's material. Opening the dealer,
 * buying and making skins are borrowed from PaintTests. Stored settings and the skins folder are
 * shared, so they are cleared around each test.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Dealer;

/// <summary>The player's own skins: imported, worn, deleted, and refused where a name, a path or a picture is not sound.</summary>
[Collection("Engine")]
public sealed class SkinTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Stands for the player's own pictures, apart from the skins folder, so a copy can be told
    /// from its source. Each test gets a new one, and Dispose deletes it.
    /// </summary>
    private readonly string outside = Directory.CreateTempSubdirectory("draymoor-pictures-").FullName;

    public SkinTests()
    {
        Reset();
        GameSetup.Register();
    }

    public void Dispose()
    {
        Reset();
        Directory.Delete(outside, true);
    }

    /// <summary>
    /// FilePicker's dialog and runner are static too, so a fake left in place would answer in the
    /// next test.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        FilePicker.Reset();
        if (Directory.Exists(SkinFiles.Root))
        {
            Directory.Delete(SkinFiles.Root, true);
        }
    }

    /// <summary>
    /// Writes a real PNG of one red colour and returns its full path.
    /// </summary>
    private string Picture(string name, int w = 8, int h = 8)
    {
        var path = Path.Combine(outside, name);
        File.WriteAllBytes(path, PaintTests.Png(w, h, new Color32(200, 30, 30, 255)));
        return path;
    }

    private static LoadSkin Importer(Configure c) => c.Find("LoadSkin")!.gameObject.GetComponent<LoadSkin>()!;

    /// <summary>
    /// The tiles of the import window, which are separate from the skin tiles on the paint tab.
    /// </summary>
    private static Transform Tiles(LoadSkin l) => l.transform.Find("Preview/Skins/ScrollView/Viewport/Content")!;

    [Fact]
    public void APictureImportedThroughTheDesktopDialogIsListedAddedAndWorn()
    {
        var c = PaintTests.Open();
        c.ShowHideBrandSelect(false);
        c.ShowMenu("Color");
        // The capital extension has to be accepted and kept as it is in the file, the list and the
        // tile's name.
        var picked = Picture("Sunset.PNG", 12, 6);
        FilePicker.Dialog = () => "/usr/bin/zenity";
        // No program is started: the runner answers as the dialog would, with the path and a line
        // break that has to be cut off.
        FilePicker.Runner = _ => picked + "\n";
        c.AddSkin();
        var importer = Importer(c);
        Assert.True(importer.gameObject.activeSelf);
        Assert.True(importer.transform.Find("Preview/NoSkin")!.gameObject.activeSelf);
        Assert.Equal(50f, Tiles(importer).gameObject.GetComponent<RectTransform>()!.sizeDelta.X);
        importer.BrowseFiles();
        // The dialog's answer arrives some frames after BrowseFiles returns, so the test waits for
        // the tile.
        FrameWait.Until(() => Tiles(importer).childCount == 1, "the imported picture's tile", 5f);
        var folder = SkinFiles.TruckFolder(c._brandDisplayName, c._modelDisplayName)!;
        Assert.True(File.Exists(Path.Combine(folder, "Sunset.PNG")));
        var tile = Tiles(importer).Find("Sunset.PNG")!;
        Assert.Equal(114f, tile.gameObject.GetComponent<RectTransform>()!.anchoredPosition.X);
        // The width of 12 belongs to this picture alone, so it shows that the tile and later the
        // truck carry the imported file.
        Assert.Equal(12, ((Texture2D)tile.Find("Image")!.gameObject.GetComponent<RawImage>()!.texture!).width);
        // Importing a picture does not choose it; the button stays off until a tile is selected.
        Assert.False(importer.transform.Find("LoadSkin")!.gameObject.GetComponent<Button>()!.interactable);
        importer.SelectSkin("Sunset.PNG");
        Assert.True(importer.transform.Find("LoadSkin")!.gameObject.GetComponent<Button>()!.interactable);
        Assert.Equal(new Color(0.09f, 0.2f, 0.38f, 1f), tile.Find("ImageBg")!.gameObject.GetComponent<Image>()!.color);
        importer.SetSkin();
        Assert.False(importer.gameObject.activeSelf);
        Assert.Equal("Sunset.PNG", Prefs.CustomSkins(c._brandDisplayName, c._modelDisplayName));
        Assert.Equal("Sunset.PNG", c.selectedSkin);
        Assert.True(c.Find("Bottom/Color/Skins/ScrollView/Viewport/Content/SkinSunset.PNG/Selected")!.gameObject.activeSelf);
        var material = c.truck!.GetComponent<TruckController>()!.ColorMaterial!;
        Assert.Equal(GameShaders.TruckWithSkin, material.shader.name);
        Assert.Equal(12, ((Texture2D)material.GetTexture("_Skin")!).width);
        // Opened again, the added picture is marked and cannot be added twice.
        c.AddSkin();
        Assert.True(Tiles(importer).Find("Sunset.PNG/AlreadyAdded")!.gameObject.activeSelf);
        // Without a click listener the tile cannot be selected, so the name cannot enter the list
        // twice.
        Assert.Equal(0, Tiles(importer).Find("Sunset.PNG")!.gameObject.GetComponent<Button>()!.onClick.listenerCount);
    }

    [Fact]
    public void APictureImportedAgainUnderItsNameReplacesTheFileAndTheWornPicture()
    {
        var c = PaintTests.Open();
        PaintTests.UserSkin(c, "mine.png");
        c.ShowHideBrandSelect(false);
        c.SetSkin("mine.png", true);
        var material = c.truck!.GetComponent<TruckController>()!.ColorMaterial!;
        // The green of 200 comes from UserSkin and marks the old picture.
        Assert.Equal(200, ((Texture2D)material.GetTexture("_Skin")!).GetPixel32(0, 0).g);
        var again = Path.Combine(outside, "mine.png");
        File.WriteAllBytes(again, PaintTests.Png(8, 4, new Color32(250, 10, 10, 255)));
        c.AddSkin();
        // Hands over the path directly, as if the player had picked it.
        Importer(c).Picked(again);
        // The name is the same as the one worn, so the texture has to be read anew and not kept
        // because the name matches.
        c.SetSkin("mine.png", true);
        Assert.Equal(250, ((Texture2D)material.GetTexture("_Skin")!).GetPixel32(0, 0).r);
        // Replacing a file must not add its name a second time.
        Assert.Equal(["mine.png"], SkinFiles.Names(Prefs.CustomSkins(c._brandDisplayName, c._modelDisplayName)));
    }

    [Fact]
    public void WithoutADesktopDialogTheGamesBrowserPicksThePicture()
    {
        var c = PaintTests.Open();
        c.ShowHideBrandSelect(false);
        Picture("road.png");
        Directory.CreateDirectory(Path.Combine(outside, "more"));
        File.WriteAllText(Path.Combine(outside, "notes.txt"), "x");
        // No dialog program is found, which leaves the game's own browser.
        FilePicker.Dialog = () => null;
        c.AddSkin();
        var importer = Importer(c);
        importer.Browse(outside);
        var entries = importer.transform.Find("Browser/List/Viewport/Content")!.Children.Where(e => e.gameObject.activeSelf).Select(e => e.name).ToList();
        // The folder comes first with its marker, and the text file is left out because it cannot
        // be picked.
        Assert.Equal(["\u25B8 more", "road.png"], entries);
        importer.transform.Find("Browser/List/Viewport/Content/road.png")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(importer.transform.Find("Browser")!.gameObject.activeSelf);
        Assert.NotNull(Tiles(importer).Find("road.png"));
    }

    /// <summary>
    /// The second value has to occur in the note shown to the player, so rewording a message can
    /// break a case here.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        // what is picked; why it cannot be a skin
        { "at@sign.png", "@" },
        { "link.png", "link" },
        { "huge.png", "20000" },
        { "text.png", "PNG" },
        { "picture.jpg", "PNG" },
        { "missing.png", "not there" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void APictureThatCannotBeASkinIsRefusedWithItsReasonAndNothingIsCopied(string name, string reason)
    {
        var source = Path.Combine(outside, name);
        switch (name)
        {
            case "link.png":
                // The link points to a sound picture, so it is refused for being a link and not
                // for its content.
                File.CreateSymbolicLink(source, Picture("target.png"));
                break;
            case "huge.png":
                // One pixel high, so the file is small and only its width can be the reason.
                Picture(name, 20000, 1);
                break;
            case "text.png":
                File.WriteAllText(source, "not a picture");
                break;
            case "missing.png":
                // Nothing is written, so the path leads nowhere.
                break;
            case "picture.jpg":
                // A properly encoded JPEG, so the format itself is refused and not a damaged file.
                File.WriteAllBytes(source, ImageFile.EncodeJpg(4, 4, new Color32[16]));
                break;
            default:
                Picture(name);
                break;
        }
        var c = PaintTests.Open();
        c.AddSkin();
        var importer = Importer(c);
        importer.Picked(source);
        var note = importer.transform.Find("Note")!.gameObject.GetComponent<Text>()!;
        Assert.True(note.gameObject.activeSelf);
        Assert.Contains(reason, note.text, StringComparison.Ordinal);
        // The folder has to exist by now, or listing it would throw; a refused picture must leave
        // nothing in it, not even a partial copy.
        Assert.Empty(Directory.EnumerateFileSystemEntries(SkinFiles.TruckFolder(c._brandDisplayName, c._modelDisplayName)!));
        Assert.Equal(0, Tiles(importer).childCount);
    }

    /// <summary>
    /// Names with a separator of either kind are refused on every system, and so is any double dot,
    /// even inside a plain name such as a..b.png. The @ is ruled out because it parts the names in
    /// the stored list.
    /// </summary>
    public static TheoryData<string, bool> Names() => new()
    {
        { "plain.png", true },
        { "Upper Case.PNG", true },
        { "../outside.png", false },
        { "..", false },
        { "a..b.png", false },
        { "sub/inner.png", false },
        { "sub\\inner.png", false },
        { "one@two.png", false },
        { "", false },
        { " padded.png", false },
        { "nul\0.png", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void OnlyAPlainFileNameIsASkinAndItsPathStaysInTheSkinsFolder(string name, bool allowed)
    {
        var folder = SkinFiles.TruckFolder("Sternau", "Orvan")!;
        Assert.Equal(allowed, SkinFiles.IsName(name));
        var path = SkinFiles.FileIn(folder, name);
        Assert.Equal(allowed, path != null);
        // The separator is part of the comparison, so a neighbouring folder whose name merely
        // begins like the root would not pass.
        Assert.True(path == null || path.StartsWith(SkinFiles.Root + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        // Brand and model become folder names as well, so they are held to similar rules.
        Assert.Null(SkinFiles.TruckFolder("..", "Orvan"));
        Assert.Null(SkinFiles.TruckFolder("Sternau", "a/b"));
    }

    [Fact]
    public void StoredListsAndStoredSkinsNeverLeadOutOfTheSkinsFolder()
    {
        var c = PaintTests.Open();
        var secret = Path.Combine(SkinFiles.Root, "secret.png");
        Directory.CreateDirectory(SkinFiles.Root);
        File.WriteAllBytes(secret, PaintTests.Png(4, 4, new Color32(1, 2, 3, 255)));
        PaintTests.UserSkin(c, "ok.png");
        // Stored text can hold anything, so the list mixes one usable name with two that climb out
        // of the folder and ends in an empty entry. The usable one must survive.
        Prefs.CustomSkins(c._brandDisplayName, c._modelDisplayName, "../secret.png@ok.png@../../x@");
        c.ShowHideBrandSelect(false);
        c.ShowMenu("Color");
        var tiles = c.Find("Bottom/Color/Skins/ScrollView/Viewport/Content")!.Children.Select(t => t.name).ToList();
        Assert.Equal(["SkinStripes", "SkinFlame", "SkinChecker", "Skinok.png", "New"], tiles);
        // Set on the field directly, past SetSkin, as a stored truck might bring it in. The shader
        // must stay plain.
        c.selectedSkin = "../secret.png";
        c._SetSkinShader(true, true);
        Assert.Equal(GameShaders.Truck, c.truck!.GetComponent<TruckController>()!.ColorMaterial!.shader.name);
        c.selectedSkin = "ok.png";
        c.DeleteSkin(true);
        // A refused deletion returns false and does not throw.
        Assert.False(SkinFiles.Delete(SkinFiles.TruckFolder(c._brandDisplayName, c._modelDisplayName), "../secret.png"));
        Assert.True(File.Exists(secret));
    }

    [Fact]
    public void AMissingOrUndecodableSkinIsPlainPaintAndTheReplacedPictureIsUnloaded()
    {
        var c = PaintTests.Open();
        PaintTests.UserSkin(c, "a.png");
        PaintTests.UserSkin(c, "b.png");
        PaintTests.UserSkin(c, "broken.png");
        // Keeps the name and the list entry but spoils the content, so decoding is what fails.
        File.WriteAllText(Path.Combine(c.UserSkinFolder!, "broken.png"), "garbage");
        c.ShowHideBrandSelect(false);
        var material = c.truck!.GetComponent<TruckController>()!.ColorMaterial!;
        c.SetSkin("a.png", true);
        var first = (Texture2D)material.GetTexture("_Skin")!;
        c.SelectChassis("6x2");
        // The material is fetched again after the chassis change, since the truck may have a new
        // one. The texture must be the same object, not a second load of the file.
        material = c.truck!.GetComponent<TruckController>()!.ColorMaterial!;
        Assert.Same(first, material.GetTexture("_Skin"));
        c.SetSkin("b.png", true);
        // Textures are not freed by dropping the reference, so the replaced one has to be
        // destroyed or each change of skin would leak one.
        Assert.True(first.IsDestroyed);
        Assert.False(((Texture2D)material.GetTexture("_Skin")!).IsDestroyed);
        c.SetSkin("broken.png", true);
        Assert.Equal(GameShaders.Truck, material.shader.name);
        c.SetSkin("gone.png", true);
        // The file was never made, so the truck shows plain paint, yet the chosen name is kept.
        Assert.Equal((GameShaders.Truck, "gone.png"), (material.shader.name, c.selectedSkin));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeletingASkinClearsOnlyTheTrucksThatWearItAndTheFileOnlyWhenAsked(bool deleteFile)
    {
        var c = PaintTests.Open();
        PaintTests.UserSkin(c, "a.png");
        PaintTests.UserSkin(c, "b.png");
        c.ShowHideBrandSelect(false);
        c.SetSkin("a.png", true);
        c.ConfirmCustomize();
        Prefs.Balance = 50000f;
        PaintTests.Buy(c);
        var wearsA = Prefs.CurrentTruck;
        // A second truck of the model, wearing the other skin.
        var wearsB = wearsA + 100;
        var second = Prefs.Trucks(wearsA)!;
        Prefs.Trucks(wearsB, second);
        var secondDetail = Prefs.TruckDetails(wearsA)!;
        secondDetail.Skin = "b.png";
        Prefs.TruckDetails(wearsB, secondDetail);
        // The new id has to be on the stored list of trucks as well as having its own records.
        Prefs.TruckIds += "," + StoredText.Id(wearsB);
        Assert.NotEqual(wearsA, wearsB);

        // Editing the truck that wears the other skin, the player tries the first one on and deletes it.
        ConfigureScene.OpenToEdit(wearsB);
        PlayerLoop.RunFrame(Frame);
        c = GameObject.FindObjectOfType<Configure>()!;
        Assert.Equal("b.png", c.selectedSkin);
        c.ShowMenu("Color");
        // Tried on but not saved: the edited truck is still stored with b.png.
        c.SetSkin("a.png", true);
        c.AskDeleteSkin();
        Assert.True(c.Find("Sure")!.gameObject.activeSelf);
        // Both answers take the skin off the list and off the trucks wearing it; YesFile deletes
        // the picture as well.
        c.Find("Sure/DeleteSkin/" + (deleteFile ? "YesFile" : "Yes"))!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(c.Find("Sure")!.gameObject.activeSelf);
        Assert.Equal("", Prefs.TruckDetails(wearsA)!.Skin);
        // The edited truck was showing a.png when it was deleted, but its stored skin is another
        // one and must stay.
        Assert.Equal("b.png", Prefs.TruckDetails(wearsB)!.Skin);
        Assert.Equal("b.png", Prefs.CustomSkins(c._brandDisplayName, c._modelDisplayName));
        Assert.Equal(!deleteFile, File.Exists(Path.Combine(c.UserSkinFolder!, "a.png")));
        Assert.True(File.Exists(Path.Combine(c.UserSkinFolder!, "b.png")));
        Assert.Null(c.Find("Bottom/Color/Skins/ScrollView/Viewport/Content/Skina.png"));
        Assert.True(c.deletedSkin);
        // Leaving the edit photographs the truck again, as it is now stored.
        Input.Simulated.SetKey(KeyCode.Escape, true);
        PlayerLoop.RunFrame(Frame);
        Input.Simulated.SetKey(KeyCode.Escape, false);
        c.Find("Purchase/Edit/Yes")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "Main after leaving the edit", 10f);
        // Leaving without saving must not write the tried-on state over either truck.
        Assert.Equal(("", "b.png"), (Prefs.TruckDetails(wearsA)!.Skin, Prefs.TruckDetails(wearsB)!.Skin));
    }
}
