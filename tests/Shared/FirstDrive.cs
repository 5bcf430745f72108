using Draymoor.Engine;

namespace Draymoor.Game.Tests;

/// <summary>Straight into the driving scene, with a first career made when none exists, as a returning player's Play does.</summary>
internal static class FirstDrive
{
    /// <summary>
    /// An input script's way from "Welcome" into "Main" as a new player takes it: a profile made on the form,
    /// then a first truck under the starting money bought in the dealer. The lines after it count from "Main".
    /// </summary>
    internal const string NewPlayerToMain = """
        at 0 wait scene Welcome 60
        at 0.5 click object Canvas/Footer/Play
        at 1 click object Canvas/ProfileOperations/Create/Name
        at 1.5 type Anna
        at 2 click object Canvas/ProfileOperations/Create/Company
        at 2.5 type Berg Haulage
        at 3 click object Canvas/ProfileOperations/Create/Confirm
        # A new profile buys its first truck in the dealer: two makes on, a model under the starting money.
        at 3.5 wait scene Configure 30
        at 0 wait object Canvas/Configure/TruckDetails/Buy 30
        at 1 click object Canvas/Configure/Brands/Next
        at 1.5 click object Canvas/Configure/Brands/Next
        at 3 click object Canvas/Configure/TruckDetails/Buy
        at 3.5 click object Canvas/Configure/Purchase/New/YesDrive
        at 4 click object Canvas/Configure/Assign/Drivers/Slot1
        at 4.5 click object Canvas/Configure/Assign/Assign
        at 5 wait scene Main 60

        """;

    internal static void Start()
    {
        if (string.IsNullOrEmpty(Prefs.ProfileIDs))
        {
            FirstCareer.Create();
            // A returning player's machine has long since chosen its graphics preset: the drive keeps the stored settings.
            PlayerPrefs.SetInt(Prefs.AutoQualityDoneKey, 1);
        }
        SceneManager.LoadScene(MainScene.Name);
    }
}
