using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Dealer;

/// <summary>
/// What every test of the showroom's dealers and shops starts from and ends with: an empty store and a fresh engine
/// with the game's content registered, and the key and control presses a player makes there.
/// </summary>
public abstract class ShowroomFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected ShowroomFixture()
    {
        Reset();
        Clean();
        GameSetup.Register();
    }

    public void Dispose()
    {
        Reset();
        Clean();
    }

    /// <summary>What a test class leaves behind of its own beside the store and the engine.</summary>
    protected virtual void Clean()
    {
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
    }

    /// <summary>The trailer dealer opened to buy (<paramref name="edit"/> -1) or to change an owned trailer.</summary>
    protected static TrailerConfigure OpenTrailerDealer(int edit = -1)
    {
        ConfigureScene.OpenTrailerDealer(edit);
        PlayerLoop.RunFrame(Frame);
        return GameObject.FindObjectOfType<TrailerConfigure>()!;
    }

    /// <summary>Buys the shown trailer for the player into the first garage's first free slot and waits for "Main"; its id.</summary>
    protected static int BuyTrailer(TrailerConfigure c)
    {
        Click(c.transform, "TrailerDetails/Purchase");
        Click(c.transform, "Purchase/New/YesDrive");
        var free = c.Find("Assign/Drivers")!.Children.First(s => s.gameObject.GetComponent<Button>()!.interactable);
        Click(c.transform, "Assign/Drivers/" + free.name);
        Click(c.transform, "Assign/Assign");
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name, "the driving scene after the purchase", 10f, Frame);
        return StoredText.ReadIds(Prefs.OwnedTrailerIds)[^1];
    }

    /// <summary>A key pressed and let go, a frame each.</summary>
    protected static void Tap(KeyCode key)
    {
        Input.Simulated.SetKey(key, true);
        PlayerLoop.RunFrame(Frame);
        Input.Simulated.SetKey(key, false);
        PlayerLoop.RunFrame(Frame);
    }

    /// <summary>A press on a control under <paramref name="root"/>, as the pointer gives it: nothing when it is hidden or not pressable.</summary>
    protected static void Click(Transform root, string path)
    {
        var button = root.Find(path)?.gameObject.GetComponent<Button>();
        Assert.True(button != null, path + " is not a button");
        button!.OnPointerClick(new PointerEventData());
    }
}
