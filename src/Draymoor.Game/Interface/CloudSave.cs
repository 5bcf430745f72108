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
        Bind(CloudSaveBuilder.PanelName + "/" + CloudSaveBuilder.SaveName, () => Ask("Save"));
        Bind(CloudSaveBuilder.PanelName + "/" + CloudSaveBuilder.LoadName, () => Ask("Load"));
        Bind(CloudSaveBuilder.PanelName + "/" + CloudSaveBuilder.SavesName, ShowUI);
        Bind(CloudSaveBuilder.PanelName + "/" + WelcomeScreenBuilder.CloseName, Close);
        Bind(CloudSaveBuilder.SureSaveName + "/" + CloudSaveBuilder.PanelName + "/" + WelcomeScreenBuilder.Yes, () =>
        {
            Hide(CloudSaveBuilder.SureSaveName);
            Save();
        });
        Bind(CloudSaveBuilder.SureSaveName + "/" + CloudSaveBuilder.PanelName + "/" + WelcomeScreenBuilder.No, () => CloseSure(CloudSaveBuilder.SureSaveName));
        Bind(CloudSaveBuilder.SureLoadName + "/" + CloudSaveBuilder.PanelName + "/" + WelcomeScreenBuilder.Yes, () =>
        {
            Hide(CloudSaveBuilder.SureLoadName);
            Load();
        });
        Bind(CloudSaveBuilder.SureLoadName + "/" + CloudSaveBuilder.PanelName + "/" + WelcomeScreenBuilder.No, () => CloseSure(CloudSaveBuilder.SureLoadName));
        Bind(CloudSaveBuilder.MessageName + "/" + CloudSaveBuilder.OkName, CloseMessage);
        Bind(CloudSaveBuilder.SavedGamesName + "/" + WelcomeScreenBuilder.CloseName, () => Hide(CloudSaveBuilder.SavedGamesName));
        Bind(CloudSaveBuilder.SavedGamesName + "/" + CloudSaveBuilder.NewSaveName, CreateSave);
        if (transform.Find(CloudSaveBuilder.PanelName + "/" + CloudSaveBuilder.SaveName)?.gameObject.GetComponent<Button>() is { } save)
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

    /// <summary>The list's new save: the careers as they stand, in a slot of their own; the list then shows it.</summary>
    public void CreateSave() => GPG_CloudSaveSystem.Instance.CreateSave(BuildBackup(), ShowUI);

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
        Show(CloudSaveBuilder.MessageName);
        if (transform.Find(CloudSaveBuilder.MessageName + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>() is { } text)
        {
            text.text = message;
        }
        transform.Find(CloudSaveBuilder.MessageName + "/" + CloudSaveBuilder.OkName)?.gameObject.SetActive(showClose);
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
        Show(CloudSaveBuilder.SavedGamesName);
        if (transform.Find(CloudSaveBuilder.SavedGamesName + "/" + WelcomeScreenBuilder.Title)?.gameObject.GetComponent<Text>() is { } caption)
        {
            caption.text = title;
        }
        var items = transform.Find(CloudSaveBuilder.SavedGamesName + "/" + WelcomeScreenBuilder.Items);
        var template = transform.Find(CloudSaveBuilder.SavedGamesName + "/" + WelcomeScreenBuilder.Template);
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
            row.transform.Find(CloudSaveBuilder.RowName)!.gameObject.GetComponent<Text>()!.text = name;
            row.GetComponent<Button>()?.onClick.AddListener(() => choose(name));
            row.transform.Find(CloudSaveBuilder.RowDelete)!.gameObject.GetComponent<Button>()!.onClick.AddListener(() =>
            {
                SavedGames.Delete(name);
                ShowUI();
            });
        }
    }

    private void Ask(string window)
    {
        Show(window == "Save" ? CloudSaveBuilder.SureSaveName : CloudSaveBuilder.SureLoadName);
        SetBackAction(window);
    }

    private void CloseSure(string panel)
    {
        Hide(panel);
        SceneItemHolder.backAction = Close;
    }

    private void CloseMessage()
    {
        Hide(CloudSaveBuilder.MessageName);
        SceneItemHolder.backAction = Close;
    }

    private void Show(string child) => transform.Find(child)?.gameObject.SetActive(true);

    private void Hide(string child) => transform.Find(child)?.gameObject.SetActive(false);

    private void Bind(string path, Action action) =>
        transform.Find(path)?.gameObject.GetComponent<Button>()?.onClick.AddListener(() => action());
}
