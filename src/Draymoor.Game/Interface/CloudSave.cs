using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The backup window of "Welcome": copies every profile's career into the games service's saved game and
/// restores it from there, each after asking, with the service's answers in a message panel.
/// </summary>
public sealed partial class CloudSave : Component
{
    protected override void OnEnable()
    {
        GPG_CloudSaveSystem.Instance.window = this;
        SceneItemHolder.backAction = Close;
    }

    protected override void Start()
    {
        Bind("Panel/Save", () => Ask("Save"));
        Bind("Panel/Load", () => Ask("Load"));
        Bind("Panel/Saves", ShowUI);
        Bind("Panel/Close", Close);
        Bind("SureSave/Panel/Yes", () =>
        {
            Hide("SureSave");
            Save();
        });
        Bind("SureSave/Panel/No", () => CloseSure("SureSave"));
        Bind("SureLoad/Panel/Yes", () =>
        {
            Hide("SureLoad");
            Load();
        });
        Bind("SureLoad/Panel/No", () => CloseSure("SureLoad"));
        Bind("Message/Ok", CloseMessage);
        Bind("SavedGames/Close", () => Hide("SavedGames"));
        if (transform.Find("Panel/Save")?.gameObject.GetComponent<Button>() is { } save)
        {
            save.interactable = Prefs.ProfileIDs.Length > 0;
        }
    }

    /// <summary>Opens the window; the back key then closes it.</summary>
    public void Open() => gameObject.SetActive(true);

    /// <summary>Closes the window and hands the back key to the quit question again.</summary>
    public void Close()
    {
        gameObject.SetActive(false);
        var buttons = transform.parent?.gameObject.GetComponent<WelcomeButtons>();
        SceneItemHolder.backAction = () => buttons?.ToggleQuit();
    }

    /// <summary>Backs every profile up to the saved game.</summary>
    public void Save()
    {
        Message(Localisation.Get("SavingToFile"), false);
        GPG_CloudSaveSystem.Instance.SaveToCloud(BuildBackup());
    }

    /// <summary>Reads the saved game and restores it.</summary>
    public void Load()
    {
        Message("Loading save file...", false);
        GPG_CloudSaveSystem.Instance.LoadFromCloud();
    }

    /// <summary>The service's own list of saved games; choosing one changes nothing.</summary>
    public void ShowUI() => GPG_CloudSaveSystem.Instance.ShowSaveSystemUI(GamesService.LocalUser, _ => { });

    /// <summary>While a confirmation is open the back key closes it: "Load" the restore's, "Save" the backup's.</summary>
    public void SetBackAction(string window)
    {
        var panel = window switch
        {
            "Load" => "SureLoad",
            "Save" => "SureSave",
            _ => "",
        };
        if (panel.Length > 0)
        {
            SceneItemHolder.backAction = () => CloseSure(panel);
        }
    }

    /// <summary>Shows <paramref name="message"/>; the Ok button only when the request has ended.</summary>
    public void Message(string message, bool showClose)
    {
        Show("Message");
        if (transform.Find("Message/Text")?.gameObject.GetComponent<Text>() is { } text)
        {
            text.text = message;
        }
        transform.Find("Message/Ok")?.gameObject.SetActive(showClose);
        SceneItemHolder.backAction = CloseMessage;
    }

    /// <summary>Restores <paramref name="data"/> and opens "Welcome" again on the restored profile; a refused backup changes nothing.</summary>
    public void LoadedGameData(PlayerData? data)
    {
        if (data is null)
        {
            Message(Localisation.Get("NoSaveFileToLoad"), true);
            return;
        }
        if (!Restore(data, out var problem))
        {
            Debug.LogWarning("Backup not restored: " + problem);
            Message("Error reading save data", true);
            return;
        }
        transform.parent?.gameObject.GetComponent<WelcomeButtons>()?.LoadWelcome();
    }

    /// <summary>The list of saved games with a delete button each.</summary>
    internal void ShowSaves(string title, IReadOnlyList<string> saves, Action<string?> choose)
    {
        Show("SavedGames");
        if (transform.Find("SavedGames/Title")?.gameObject.GetComponent<Text>() is { } caption)
        {
            caption.text = title;
        }
        var items = transform.Find("SavedGames/Items");
        var template = transform.Find("SavedGames/Template");
        if (items == null || template == null)
        {
            return;
        }
        foreach (var row in items.Children.ToList())
        {
            DestroyImmediate(row.gameObject);
        }
        for (var i = 0; i < saves.Count; i++)
        {
            var name = saves[i];
            var row = Instantiate(template.gameObject, items);
            row.name = name;
            row.SetActive(true);
            row.GetComponent<RectTransform>()!.anchoredPosition = new System.Numerics.Vector2(0f, -50f - 100f * i);
            row.transform.Find("Name")!.gameObject.GetComponent<Text>()!.text = name;
            row.GetComponent<Button>()?.onClick.AddListener(() => choose(name));
            row.transform.Find("Delete")!.gameObject.GetComponent<Button>()!.onClick.AddListener(() =>
            {
                SavedGames.Delete(name);
                ShowUI();
            });
        }
    }

    private void Ask(string window)
    {
        Show(window == "Save" ? "SureSave" : "SureLoad");
        SetBackAction(window);
    }

    private void CloseSure(string panel)
    {
        Hide(panel);
        SceneItemHolder.backAction = Close;
    }

    private void CloseMessage()
    {
        Hide("Message");
        SceneItemHolder.backAction = Close;
    }

    private void Show(string child) => transform.Find(child)?.gameObject.SetActive(true);

    private void Hide(string child) => transform.Find(child)?.gameObject.SetActive(false);

    private void Bind(string path, Action action) =>
        transform.Find(path)?.gameObject.GetComponent<Button>()?.onClick.AddListener(() => action());
}
