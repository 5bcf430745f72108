/*
 * Sells and buys garages and their slots for the garages page: it works out the prices, asks the
 * player, then books the money and the garage record together. A purchase runs from ShowNewGarage
 * through NewGarageSelected and AskBuyNewGarage to BuyNewGarage, passing the choice along in
 * selectedNewGarageID. Upgrade and sale instead hold the id and the price in the handler of their
 * Yes button, so the sum booked is the sum that was shown. The completed deals end by refreshing
 * the profile display and calling Set, which rebuilds the list from the store.
 */
using System.Globalization;

namespace Draymoor.Game;

public sealed partial class GarageManager
{
    public const string NewPath = "New";
    public const string NewDropdownPath = "New/Garages";
    public const string NewDetailsPath = "New/Details";
    public const string NewCityPath = "New/Details/City/Value";
    public const string NewCapacityPath = "New/Details/Capacity/Value";
    public const string NewPricePath = "New/Details/Price/Value";
    public const string NewBuyPath = "New/Buy";
    public const string NewSurePath = "New/Sure";
    public const string NewSureTextPath = "New/Sure/Text";
    public const string NewSureYesPath = "New/Sure/Yes";
    public const string NewSureNoPath = "New/Sure/No";
    public const string NewClosePath = "New/Close";
    public const string InsufficientBalancePath = "InsufficientBalance";
    public const string InsufficientBalanceYesPath = "InsufficientBalance/Yes";

    /// <summary>The price of one more slot for a garage of capacity <paramref name="capacity"/>, P × ((c + 1) × 0.02 + 0.15).</summary>
    public static float UpgradePrice(float price, int capacity) => price * ((capacity + 1) * 0.02f + 0.15f);

    /// <summary>
    /// What the garage itself sells for: half its price, and from capacity 4 half of (j × 0.02 + 0.15) × P for every
    /// j from 4 to the capacity. The sum starts at 4 as it always has, so the slot bought from 2 to 3 is not paid back.
    /// </summary>
    public static float GarageSalePrice(float price, int capacity)
    {
        // For a price of 100000 and capacity 5 the sum is 23000 (j = 4) plus 25000 (j = 5), so the
        // garage sells for 50000 + 24000 = 74000; at capacity 2 or 3 it sells for 50000.
        var sum = 0f;
        for (var j = 4; j <= capacity; j++)
        {
            sum += (j * 0.02f + 0.15f) * price;
        }
        return price * 0.5f + (capacity >= 4 ? 0.5f * sum : 0f);
    }

    /// <summary>Half the value of every owned truck that stands in the garage: the trucks a sale deletes.</summary>
    public static (int Count, float Half) TrucksIn(int garageId)
    {
        var count = 0;
        var sum = 0f;
        foreach (var id in StoredText.ReadIds(Prefs.TruckIds))
        {
            // An id without a stored record is skipped. Two trucks of value 80000 and 40000 give
            // (2, 60000).
            if (Prefs.Trucks(id) is { } truck && truck.GarageID == garageId)
            {
                count++;
                sum += truck.Value;
            }
        }
        return (count, 0.5f * sum);
    }

    /// <summary>
    /// Gives 0 for an id the catalogue does not hold, and then the upgrade price and the garage's
    /// own part of a sale come out as 0 too.
    /// </summary>
    private float CataloguePrice(int id) => garages?.Garage?.FirstOrDefault(g => g.ID == id)?.Price ?? 0f;

    private static string PriceText(float amount) => GameTools.MoneyStr(amount);

    private void BindPurchase()
    {
        ManagerPage.Bind(transform, NewGaragePath, ShowNewGarage);
        ManagerPage.Bind(transform, NewBuyPath, AskBuyNewGarage);
        ManagerPage.Bind(transform, NewSureYesPath, BuyNewGarage);
        // No steps back one level, to the New dialog, while Close leaves the purchase altogether;
        // the back key's action is set to match in both.
        ManagerPage.Bind(transform, NewSureNoPath, () =>
        {
            ManagerPage.Show(transform, NewSurePath, false);
            SetBackAction("newGarage");
        });
        ManagerPage.Bind(transform, NewClosePath, () =>
        {
            ManagerPage.Show(transform, NewPath, false);
            SetBackAction("default");
        });
        if (transform.Find(NewDropdownPath)?.gameObject.GetComponent<Dropdown>() is { } dropdown)
        {
            // Runs when the player changes the choice; the first entry is selected by
            // ShowNewGarage itself.
            dropdown.onValueChanged.AddListener(NewGarageSelected);
        }
    }

    /// <summary>
    /// Opens the purchase dialog with the catalogue's garages that the player does not own, the
    /// first of them chosen.
    /// </summary>
    public void ShowNewGarage()
    {
        SetBackAction("newGarage");
        // Buy stays off and the id stays -1 until NewGarageSelected accepts an entry, so a choice
        // from an earlier opening cannot be bought.
        ManagerPage.Interactable(transform, NewBuyPath, false);
        selectedNewGarageID = -1;
        var dropdown = transform.Find(NewDropdownPath)?.gameObject.GetComponent<Dropdown>();
        dropdown?.ClearOptions();
        // Both lists are cleared and filled together, because a dropdown index is turned into a
        // garage id by its position in them.
        m_DropOptions.Clear();
        m_DropOptionIds.Clear();
        // Compares whole ids between the commas, so owning 11 does not hide garage 1. The text is
        // the copy Set took from the store.
        var owned = ownedGarages.Split(',');
        foreach (var garage in garages?.Garage ?? [])
        {
            if (!owned.Contains(StoredText.Id(garage.ID)))
            {
                m_DropOptions.Add(garage.City ?? "");
                m_DropOptionIds.Add(garage.ID);
            }
        }
        // With nothing left to buy the New dialog is not opened, and the back key must close the
        // refusal instead.
        if (m_DropOptions.Count == 0)
        {
            SetBackAction("sure");
            ManagerPage.Refuse(transform, Localisation.Get("NoAvlbGrgToBy"));
            return;
        }
        ManagerPage.Show(transform, NewPath, true);
        ManagerPage.Show(transform, NewSurePath, false);
        if (dropdown != null)
        {
            dropdown.AddOptions(m_DropOptions);
            // Set without notifying, so the listener does not run here; the call below does its
            // work once, even if the page has no dropdown.
            dropdown.SetValueWithoutNotify(0);
        }
        NewGarageSelected(0);
    }

    /// <summary>
    /// Takes the garage at this dropdown index as the one to buy and fills the details. An index
    /// outside the list, or an id missing from the catalogue, leaves the previous choice as it was.
    /// </summary>
    public void NewGarageSelected(int index)
    {
        if (index < 0 || index >= m_DropOptionIds.Count || garages?.Garage?.FirstOrDefault(g => g.ID == m_DropOptionIds[index]) is not { } garage)
        {
            return;
        }
        selectedNewGarageID = garage.ID;
        ManagerPage.Show(transform, NewDetailsPath, true);
        ManagerPage.SetText(transform, NewCityPath, garage.City ?? "");
        ManagerPage.SetText(transform, NewCapacityPath, garage.MaxCapacity.ToString(CultureInfo.CurrentCulture));
        ManagerPage.SetText(transform, NewPricePath, PriceText(garage.Price));
        ManagerPage.Interactable(transform, NewBuyPath, true);
        // The question is written now, so AskBuyNewGarage has just to show the panel that holds
        // it.
        ManagerPage.SetText(transform, NewSureTextPath, Localisation.Get("WntToBuyGrgFor", garage.City, PriceText(garage.Price)));
    }

    /// <summary>
    /// Checks the balance before asking; a balance equal to the price is enough.
    /// </summary>
    public void AskBuyNewGarage()
    {
        if (selectedNewGarageID == -1)
        {
            return;
        }
        if (CataloguePrice(selectedNewGarageID) > Prefs.Balance)
        {
            InsufficientBalance();
            return;
        }
        SetBackAction("newGarageSure");
        ManagerPage.Show(transform, NewSurePath, true);
    }

    /// <summary>Buys the chosen garage at capacity 2 for its catalogue price, in one stored change; a garage already owned is not bought twice.</summary>
    public void BuyNewGarage()
    {
        var id = selectedNewGarageID;
        // Ownership is read from the store, not from ownedGarages, so a second press of Yes finds
        // the garage already there and charges nothing. The balance was checked earlier, in
        // AskBuyNewGarage.
        if (garages?.Garage?.FirstOrDefault(g => g.ID == id) is not { } bought || StoredText.ReadIds(Prefs.GarageIds).Contains(id))
        {
            return;
        }
        // Available is the number of trucks shown in the garage's row, so a new garage starts at
        // 0.
        var record = new JsonClasses.Garage { Name = bought.City, Capacity = 2, MaxCapacity = bought.MaxCapacity, Available = 0 };
        PlayerPrefs.Change(() =>
        {
            // The first id stands alone, without a leading comma; after that "3,5" and id 8 become
            // "3,5,8".
            Prefs.GarageIds = ownedGarages.Length == 0 ? StoredText.Id(id) : ownedGarages + "," + StoredText.Id(id);
            Prefs.Balance -= bought.Price;
            Prefs.MoneySpent += bought.Price;
            Prefs.GarageDetails(id, record);
        });
        Pause.Find()?.SetProfileInfo();
        ManagerPage.Show(transform, NewSurePath, false);
        ManagerPage.Show(transform, NewDetailsPath, false);
        ManagerPage.Show(transform, NewPath, false);
        // Chosen before Set, which reopens page 1: the details switch to the new garage at once if
        // its row is on that page, otherwise when its page is opened.
        selectedGarage = id;
        Set();
        // The building on the map needs changing just when the player is in this garage's city;
        // cities are matched by name.
        if (Prefs.CurrentCity == record.Name)
        {
            SetGarageLevel(record);
        }
        SetBackAction("default");
    }

    /// <summary>
    /// Asks to add one slot and, on Yes, charges for it and stores the larger capacity. A full
    /// garage is refused before the balance is looked at.
    /// </summary>
    public void UpgradeGarage(int id)
    {
        if (Prefs.GarageDetails(id) is not { } garage)
        {
            return;
        }
        if (garage.Capacity >= garage.MaxCapacity)
        {
            SetBackAction("sure");
            ManagerPage.Refuse(transform, Localisation.Get("GrgAtMaxCapacity", garage.Name));
            return;
        }
        // A catalogue price of 100000 at capacity 2 gives 100000 × (3 × 0.02 + 0.15) = 21000 for
        // the third slot.
        var price = UpgradePrice(CataloguePrice(id), garage.Capacity);
        if (Prefs.Balance < price)
        {
            InsufficientBalance();
            return;
        }
        SetBackAction("sure");
        ManagerPage.Ask(transform, Localisation.Get("WantToUpgGrgFor", garage.Name, garage.Capacity + 1, PriceText(price)), () =>
        {
            SetBackAction("default");
            PlayerPrefs.Change(() =>
            {
                Prefs.Balance -= price;
                Prefs.MoneySpent += price;
                // Raises the record read when the question was asked and writes it back whole,
                // inside the same change as the payment.
                garage.Capacity += 1;
                Prefs.GarageDetails(id, garage);
            });
            Pause.Find()?.SetProfileInfo();
            ManagerPage.Show(transform, ManagerPage.SurePath, false);
            Set();
            if (Prefs.CurrentCity == garage.Name)
            {
                SetGarageLevel(garage);
            }
        });
    }

    /// <summary>
    /// The Sell button: refused for the only garage, for the garage of the driven truck and for a garage owned trailers
    /// stand in, in that order; otherwise asks with the garage's part and half the value of the trucks it holds.
    /// </summary>
    public void AskSell(int id)
    {
        // Set first, because the refusals and the question below appear in the same dialog and the
        // back key must close it in either case.
        SetBackAction("sure");
        ManagerPage.Show(transform, ManagerPage.SurePath, true);
        if (StoredText.ReadIds(Prefs.GarageIds).Count == 1)
        {
            ManagerPage.Refuse(transform, Localisation.Get("AtLeastOneGarage"));
            return;
        }
        if (Prefs.Trucks(Prefs.CurrentTruck) is { } driven && driven.GarageID == id)
        {
            ManagerPage.Refuse(transform, Localisation.Get("CantSellGrgWTruck"));
            return;
        }
        // A trailer id without a record compares as null and does not block the sale.
        if (StoredText.ReadIds(Prefs.OwnedTrailerIds).Any(t => Prefs.OwnedTrailers(t)?.GarageID == id))
        {
            ManagerPage.Refuse(transform, Localisation.Get("CantSellGrgWTrailer"));
            return;
        }
        var garage = Prefs.GarageDetails(id) ?? new JsonClasses.Garage();
        var part = GarageSalePrice(CataloguePrice(id), garage.Capacity);
        var (count, trucks) = TrucksIn(id);
        // With trucks inside, the question gives their count and the joint total: a part of 50000
        // and trucks at 60000 are shown as 110000. The same total is handed to SellGarage.
        var question = count > 0
            ? Localisation.Get("WantToSellXGrg", garage.Name) + "\r\n\r\n " + Localisation.Get("GrgWillBeSold", count) + "\r\n"
                + Localisation.Get("GrgTrucksTotalVal", PriceText(part + trucks))
            : Localisation.Get("WantToSellXGrgFor", garage.Name, PriceText(part));
        ManagerPage.Ask(transform, question, () =>
        {
            SetBackAction("default");
            SellGarage(id, trucks + part);
        });
    }

    /// <summary>Sells a garage with its trucks and its drivers for <paramref name="sellPrice"/>, in one stored change.</summary>
    public void SellGarage(int id, float sellPrice)
    {
        ManagerPage.Show(transform, ManagerPage.SurePath, false);
        // A garage no longer owned brings no money, so a repeated Yes is not paid twice; the
        // dialog is closed by then either way.
        if (!StoredText.ReadIds(Prefs.GarageIds).Contains(id))
        {
            return;
        }
        PlayerPrefs.Change(() =>
        {
            Prefs.DeleteGarage(id);
            Prefs.Balance += sellPrice;
            Prefs.GarageIds = StoredText.RemoveId(Prefs.GarageIds, id);
            // The id list is read once before the loop, so deleting trucks does not disturb the
            // walk. These are the trucks that TrucksIn counted into the price; the drivers below
            // are deleted without any payment.
            foreach (var truck in StoredText.ReadIds(Prefs.TruckIds))
            {
                if (Prefs.Trucks(truck)?.GarageID == id)
                {
                    Prefs.DeleteTruck(truck);
                }
            }
            foreach (var driver in StoredText.ReadIds(Prefs.DriverIds))
            {
                if (Prefs.DriverDetails(driver)?.GarageID == id)
                {
                    Prefs.DeleteDriver(driver);
                }
            }
        });
        Pause.Find()?.SetProfileInfo();
        // 0 means no choice, so the rebuild in Set picks the first garage of the page instead of
        // the sold one.
        selectedGarage = 0;
        Set();
    }

    /// <summary>
    /// Yes merely closes the message, as the back key does; no purchase is resumed.
    /// </summary>
    private void InsufficientBalance()
    {
        SetBackAction("insufficientBalance");
        ManagerPage.Show(transform, InsufficientBalancePath, true);
        ManagerPage.Bind(transform, InsufficientBalanceYesPath, () =>
        {
            ManagerPage.Show(transform, InsufficientBalancePath, false);
            SetBackAction("default");
        });
    }
}
