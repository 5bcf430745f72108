namespace Draymoor.Game;

public sealed partial class CloudSave
{
    /// <summary>
    /// Talks to the games service's saved games for the backup window: one slot, written whole or read
    /// whole, with every answer shown in the window's message panel.
    /// </summary>
    public sealed class GPG_CloudSaveSystem
    {
        /// <summary>The saved game every backup goes to.</summary>
        public static readonly string m_saveName = "drmrSave";

        private static GPG_CloudSaveSystem? instance;

        public bool m_saving;
        public PlayerData? _data;

        /// <summary>The window that shows the answers; the last one opened.</summary>
        public CloudSave? window;

        public static GPG_CloudSaveSystem Instance => instance ??= new GPG_CloudSaveSystem();

        public static bool Authenticated => GamesService.IsSignedIn;

        public void SaveToCloud(PlayerData data)
        {
            if (!Authenticated)
            {
                Show(Localisation.Get("SignInFirst"), true);
                return;
            }
            _data = data;
            Show(Localisation.Get("SavingToCloud"), false);
            m_saving = true;
            SavedGames.Open(m_saveName, SavedGameOpened);
        }

        public void LoadFromCloud()
        {
            if (!Authenticated)
            {
                Show(Localisation.Get("SignInFirst"), true);
                return;
            }
            m_saving = false;
            SavedGames.Open(m_saveName, SavedGameOpened);
        }

        public void SavedGameOpened(SavedGameStatus status, SavedGame? game)
        {
            if (status != SavedGameStatus.Success || game is null)
            {
                Show("Error opening game", true);
                return;
            }
            if (m_saving)
            {
                SavedGames.Commit(game, ToBytes(_data ?? new PlayerData()), SavedGameWritten);
            }
            else
            {
                SavedGames.Read(game, SavedGameLoaded);
            }
        }

        public void SavedGameWritten(SavedGameStatus status) =>
            Show(status == SavedGameStatus.Success ? Localisation.Get("SavedToCloud") : "Error saving game", true);

        public void SavedGameLoaded(SavedGameStatus status, byte[]? bytes)
        {
            if (status != SavedGameStatus.Success)
            {
                Show("Error reading game", true);
                return;
            }
            ProcessCloudData(bytes);
        }

        public void ProcessCloudData(byte[]? bytes)
        {
            if (bytes is not { Length: > 0 })
            {
                Show(Localisation.Get("NoDataSaved"), true);
                return;
            }
            var data = FromBytes(bytes);
            if (data is null)
            {
                Show(LastProblem == TooNew ? Localisation.Get("BackupTooNew") : "Error reading save data", true);
                return;
            }
            window?.LoadedGameData(data);
        }

        /// <summary>The service's own list of saved games: at most <see cref="SavedGames.MaxShown"/>, each deletable.</summary>
        public void ShowSaveSystemUI(GamesUser user, Action<string?> choose) =>
            window?.ShowSaves(SavesTitle(user), SavedGames.List().Take(SavedGames.MaxShown).ToList(), choose);

        /// <summary>The list is the signed-in player's; without a name it is plainly the saves.</summary>
        public static string SavesTitle(GamesUser user) =>
            string.IsNullOrWhiteSpace(user.Name) ? Localisation.Get("Backup/Saves") : user.Name + "'s saves";

        /// <summary>
        /// A further saved game of the careers as they stand, in the first free slot "save_N"; with the list
        /// full nothing is made.
        /// </summary>
        public void CreateSave(PlayerData data, Action done)
        {
            var taken = SavedGames.List();
            if (taken.Count >= SavedGames.MaxShown)
            {
                done();
                return;
            }
            var name = Enumerable.Range(1, SavedGames.MaxShown + 1).Select(k => NewSavePrefix + k).First(n => !taken.Contains(n));
            SavedGames.Open(name, (status, game) =>
            {
                if (status != SavedGameStatus.Success || game is null)
                {
                    Show("Error opening game", true);
                    return;
                }
                SavedGames.Commit(game, ToBytes(data), written =>
                {
                    if (written != SavedGameStatus.Success)
                    {
                        Show("Error saving game", true);
                        return;
                    }
                    done();
                });
            });
        }

        /// <summary>The name of a save made from the list, before its number.</summary>
        public const string NewSavePrefix = "save_";

        private void Show(string message, bool showClose) => window?.Message(message, showClose);
    }
}
