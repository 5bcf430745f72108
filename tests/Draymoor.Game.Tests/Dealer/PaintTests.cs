/*
 * Drives the truck dealer's paint tab through Configure and checks the running price, the skin
 * tiles, the stored records and the truck's material. The fixture clears the store and the skin
 * folder first; Open then shows a known truck, the test customises it, and Buy takes it into the
 * Main scene. Whatever a test wants from the dealer it reads before Buy, which ends with another
 * scene active. The later checks go to Prefs and to SceneItemHolder.truck.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Dealer;

/// <summary>The dealer's paint tab as a player uses it: colours, skins, what they cost and what the bought truck wears.</summary>
[Collection("Engine")]
public sealed class PaintTests : ShowroomFixture
{
    private const float OrvanPrice = 9600f;

    /// <summary>
    /// The fixture's constructor calls this as well as its Dispose, so one test's skin pictures are
    /// gone before the next. It runs ahead of GameSetup.Register and can use nothing that
    /// registration sets up.
    /// </summary>
    protected override void Clean()
    {
        FilePicker.Reset();
        if (Directory.Exists(SkinFiles.Root))
        {
            Directory.Delete(SkinFiles.Root, true);
        }
    }

    internal static Configure Open(string brand = "Sternau", string model = "Orvan")
    {
        ConfigureScene.OpenForNewTruck();
        PlayerLoop.RunFrame(Frame);
        var c = GameObject.FindObjectOfType<Configure>()!;
        // Twenty steps bound the search, so a truck the dealer does not offer ends in the failed
        // assertion below and not in an endless loop.
        for (var i = 0; i < 20 && !(c.selectedBrand == brand && c.selectedModel == model); i++)
        {
            c.NavigateBrand(true);
        }
        Assert.Equal((brand, model), (c.selectedBrand, c.selectedModel));
        return c;
    }

    /// <summary>
    /// Goes through the purchase question, the assignment and slot 1, then runs frames until Main
    /// is active and holds the truck, because a caller goes on to read SceneItemHolder.truck.
    /// </summary>
    internal static void Buy(Configure c)
    {
        c.AskPurchaseSure(true);
        c.SetAssign(true);
        c.SelectSlot(1);
        c.SaveAndAssign();
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name && SceneItemHolder.truck != null, "the bought truck in Main", 10f);
    }

    /// <summary>A user skin picture in the model's skin folder and on its list.</summary>
    internal static void UserSkin(Configure c, string name, int width = 8)
    {
        var folder = SkinFiles.TruckFolder(c._brandDisplayName, c._modelDisplayName)!;
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name), Png(width, 4, new Color32(20, 200, 60, 255)));
        // The name joins the list already stored, so a second call keeps the first skin: one.png,
        // then one.png and two.png.
        var list = SkinFiles.Names(Prefs.CustomSkins(c._brandDisplayName, c._modelDisplayName));
        list.Add(name);
        Prefs.CustomSkins(c._brandDisplayName, c._modelDisplayName, SkinFiles.Join(list));
    }

    internal static byte[] Png(int w, int h, Color32 colour) => ImageFile.EncodePng(w, h, Enumerable.Repeat(colour, w * h).ToArray());

    /// <summary>
    /// The price follows from what is still fitted at the purchase: 750 for a changed colour, 900
    /// for Stripes, 1400 for Flame, 2200 for the engine, nothing for a user skin. COSFK costs 1400
    /// because Flame replaces Stripes, COSDK costs 900 + 750 = 1650, and COSKCEK keeps the
    /// confirmed skin and adds the engine. Leaving with B drops what was not confirmed, so COSB
    /// costs nothing.
    /// </summary>
    public static TheoryData<string, float> PriceSequences() => new()
    {
        // keys: C customise, O paint tab, D drag the picker, P preset colour, Z model colour, S catalogue skin Stripes,
        // F skin Flame, U user skin, X remove the skin, E second engine, B back key, K confirm; the price charged
        { "COK", 0f },
        { "CODK", 750f },
        { "CODDPDK", 750f },
        { "CODZK", 0f },
        { "CODB", 0f },
        { "COPBCOK", 0f },
        { "COSK", 900f },
        { "COSFK", 1400f },
        { "COSXK", 0f },
        { "COSDK", 1650f },
        { "COUK", 0f },
        { "COUDK", 750f },
        { "COSKCEK", 900f + 2200f },
        { "COSKCOK", 900f },
        { "CODKCZK", 0f },
        { "COSB", 0f },
    };

    [Theory]
    [MemberData(nameof(PriceSequences))]
    public void ThePriceChargedAndStoredIsThePriceOfThePaintAndSkinFitted(string keys, float added)
    {
        var c = Open();
        UserSkin(c, "mine.png");
        // Covers the dearest row, 9600 + 900 + 2200 = 12700, so no sequence is refused for lack of
        // money.
        Prefs.Balance = 20000f;
        foreach (var key in keys)
        {
            switch (key)
            {
                case 'C': c.ShowHideBrandSelect(false); break;
                case 'O': c.ShowMenu(Content.Interface.DealerScreenBuilder.ColorTab); break;
                // The red share depends on _colorSetTime, so a later D gives another colour once
                // that has changed; CODDPDK checks that repeats still cost 750 in total.
                case 'D': c.colorPicker!.color = new Color(0.1f + c._colorSetTime * 0.05f, 0.3f, 0.6f); break;
                case 'P': c.PresetColor("0,72-0,08-0,07"); break;
                case 'Z': c.ResetColor(); break;
                case 'S': c.SetSkin("Stripes", false); break;
                case 'F': c.SetSkin("Flame", false); break;
                case 'U': c.SetSkin("mine.png", true); break;
                case 'X': c.RemoveSkin(); break;
                case 'E': c.SelectEngine(c.truckData!.Engine![1]); c.UpdateSummary(); break;
                case 'B': Tap(KeyCode.Escape); break;
                case 'K': c.ConfirmCustomize(); break;
            }
        }
        // Kept before Buy, which leaves the dealer's scene.
        var colour = c._color;
        var skin = c.selectedSkin;
        Buy(c);
        var id = Prefs.CurrentTruck;
        Assert.Equal(OrvanPrice + added, Prefs.Trucks(id)!.Value);
        Assert.Equal(20000f - OrvanPrice - added, Prefs.Balance, 2);
        var detail = Prefs.TruckDetails(id)!;
        Assert.Equal(skin, detail.Skin);
        Assert.True(StoredText.TryReadColor(detail.Color, out var r, out var g, out var b));
        Assert.Equal((colour.r, colour.g, colour.b), (r, g, b));
    }

    /// <summary>
    /// Follows the running price through a first colour, a second one and the reset: 0, 750, 750,
    /// 0. Assigning the picker's colour is enough to update price, label, preview and truck
    /// material.
    /// </summary>
    [Fact]
    public void TheFirstColourIsFreeTheNextCostsSevenHundredFiftyOnceAndTheModelColourTakesItBack()
    {
        var c = Open();
        c.ShowHideBrandSelect(false);
        c.ShowMenu("Color");
        Assert.Equal(0f, c.additionalPrice);
        Assert.True(c.Find("ColorPalette")!.gameObject.activeSelf);
        c.colorPicker!.color = new Color(0f, 0.5f, 1f);
        Assert.Equal(750f, c.additionalPrice);
        Assert.Equal(GameTools.MoneyStr(750f), Text(c, "Bottom/Color/Current/Price"));
        c.colorPicker.color = new Color(1f, 0.5f, 0f);
        Assert.Equal(750f, c.additionalPrice);
        Assert.Equal(new Color(1f, 0.5f, 0f), c.previewColor!.color);
        Assert.Equal(new Color(1f, 0.5f, 0f), c.truck!.GetComponent<TruckController>()!.ColorMaterial!.GetColor("ChassisColor"));
        c.ResetColor();
        Assert.Equal((0f, GameTools.MoneyStr(0f)), (c.additionalPrice, Text(c, "Bottom/Color/Current/Price")));
        Assert.Equal(c._resetColor, c._color);
        c.ShowMenu("Engine");
        Assert.False(c.Find("ColorPalette")!.gameObject.activeSelf);
    }

    /// <summary>
    /// Dashes part the three shares, and a share may use a comma or a point: 0,5-0,25-1 gives 0.5,
    /// 0.25 and 1. Spaces around the whole text do no harm.
    /// </summary>
    [Theory]
    [InlineData("0,5-0,25-1")]
    [InlineData("0.5-0.25-1")]
    [InlineData(" 0.5-0.25-1.0 ")]
    public void APresetColourReadsTheSameWithCommasOrPoints(string text)
    {
        var c = Open();
        c.ShowHideBrandSelect(false);
        c.ShowMenu("Color");
        c.PresetColor(text);
        Assert.Equal(new Color(0.5f, 0.25f, 1f), c._color);
        Assert.Equal(0.25f, c.colorPicker!.color.g, 4);
    }

    /// <summary>
    /// Tiles stand 275 apart from 180 on, so the sixth is at 180 + 5 * 275 = 1555, and the content
    /// reaches 175 further, to 1730. User skins keep the order of their list.
    /// </summary>
    [Fact]
    public void SkinTilesLineUpCatalogueSkinsThenUserSkinsThenTheNewTile()
    {
        var c = Open();
        UserSkin(c, "one.png");
        UserSkin(c, "two.png");
        c.ShowHideBrandSelect(false);
        // Chosen before the tab opens, so the tiles have to come up with the worn one already
        // marked.
        c.SetSkin("two.png", true);
        c.ShowMenu("Color");
        var content = c.Find("Bottom/Color/Skins/ScrollView/Viewport/Content")!;
        var tiles = content.Children.Select(t => (t.name, t.gameObject.GetComponent<RectTransform>()!.anchoredPosition.X)).ToList();
        Assert.Equal([("SkinStripes", 180f), ("SkinFlame", 455f), ("SkinChecker", 730f), ("Skinone.png", 1005f), ("Skintwo.png", 1280f), ("New", 1555f)], tiles);
        Assert.Equal(1730f, content.gameObject.GetComponent<RectTransform>()!.sizeDelta.X);
        var worn = content.Find("Skintwo.png")!;
        Assert.True(worn.Find("Selected")!.gameObject.activeSelf && worn.Find("Remove")!.gameObject.activeSelf && worn.Find("Delete")!.gameObject.activeSelf);
        Assert.False(worn.Find("Bg")!.gameObject.activeSelf);
        Assert.False(content.Find("SkinStripes/Delete")!.gameObject.activeSelf);
        c.SetSkin("Flame", false);
        Assert.False(content.Find("Skintwo.png/Selected")!.gameObject.activeSelf);
        Assert.True(content.Find("SkinFlame/Selected")!.gameObject.activeSelf);
        Assert.False(content.Find("SkinFlame/Delete")!.gameObject.activeSelf);
        Assert.Equal(GameShaders.TruckWithSkin, c.truck!.GetComponent<TruckController>()!.ColorMaterial!.shader.name);
        c.RemoveSkin();
        Assert.Equal(GameShaders.Truck, c.truck!.GetComponent<TruckController>()!.ColorMaterial!.shader.name);
    }

    /// <summary>
    /// An edit is priced as the difference from what the truck already has. Checker to Stripes
    /// gives 900 - 2200 = -1300, back to Checker gives 0 again, and the engine then adds 2200. The
    /// stored value ends at 9600 + 2200 + 2200 = 14000.
    /// </summary>
    [Fact]
    public void AnEditedTruckIsNotChargedAgainForTheSkinItHas()
    {
        var c = Open();
        c.ShowHideBrandSelect(false);
        c.ShowMenu("Color");
        c.SetSkin("Checker", false);
        c.ConfirmCustomize();
        Prefs.Balance = 30000f;
        Buy(c);
        var id = Prefs.CurrentTruck;
        Assert.Equal(OrvanPrice + 2200f, Prefs.Trucks(id)!.Value);

        ConfigureScene.OpenToEdit(id);
        PlayerLoop.RunFrame(Frame);
        // The dealer opened again has its own Configure, so the one used for the purchase is
        // replaced here.
        c = GameObject.FindObjectOfType<Configure>()!;
        Assert.Equal("Checker", c.selectedSkin);
        Assert.Equal(GameShaders.TruckWithSkin, c.truck!.GetComponent<TruckController>()!.ColorMaterial!.shader.name);
        c.ShowMenu("Color");
        Assert.Equal(0f, c.additionalPrice);
        c.SetSkin("Stripes", false);
        Assert.Equal(900f - 2200f, c.additionalPrice);
        c.SetSkin("Checker", false);
        c.SelectEngine(c.truckData!.Engine![1]);
        c.UpdateSummary();
        Assert.Equal(2200f, c.additionalPrice);
        // Read just before saving: Save is called twice below, and the balance may fall by 2200
        // once.
        var balance = Prefs.Balance;
        c.AskPurchaseSure(true);
        c.Save();
        c.Save();
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "Main after the edit", 10f);
        Assert.Equal(balance - 2200f, Prefs.Balance, 2);
        Assert.Equal(OrvanPrice + 2200f + 2200f, Prefs.Trucks(id)!.Value);
    }

    /// <summary>
    /// The colour and skin must come back on the truck that stands in Main, so the material is read
    /// from SceneItemHolder's truck and not from the dealer's.
    /// </summary>
    [Fact]
    public void APaintedAndSkinnedTruckIsStoredAndDrivenInMainAsItWasBought()
    {
        var c = Open();
        // Sixteen pixels wide instead of the default eight, so the width read back in Main shows
        // that this picture was loaded.
        UserSkin(c, "green.png", 16);
        c.ShowHideBrandSelect(false);
        c.ShowMenu("Color");
        c.colorPicker!.color = new Color(0.8f, 0.1f, 0.1f);
        c.SetSkin("green.png", true);
        c.ConfirmCustomize();
        Prefs.Balance = 30000f;
        Buy(c);
        var detail = Prefs.TruckDetails(Prefs.CurrentTruck)!;
        Assert.Equal("green.png", detail.Skin);
        var controller = SceneItemHolder.truck!.GetComponent<TruckController>()!;
        Assert.Equal(GameShaders.TruckWithSkin, controller.ColorMaterial!.shader.name);
        var skin = Assert.IsType<Texture2D>(controller.ColorMaterial.GetTexture("_Skin"));
        Assert.Equal((16, 200), (skin.width, (int)skin.GetPixel32(3, 2).g));
        var paint = controller.ColorMaterial.GetColor("ChassisColor");
        Assert.Equal((0.8f, 0.1f, 0.1f), (MathF.Round(paint.r, 3), MathF.Round(paint.g, 3), MathF.Round(paint.b, 3)));
    }

    private static string Text(Configure c, string path) => c.Find(path)!.gameObject.GetComponent<Text>()!.text;
}
