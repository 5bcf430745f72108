/*
 * Rebuilds the rows of a folder view on each call of Fill: it removes the rows of the previous
 * call, reads the folder, and has Entry clone the template once per item. No state is kept between
 * calls. A click only hands a path to the caller, so walking into a folder needs open to call Fill
 * again.
 */
namespace Draymoor.Game;

/// <summary>
/// The list of the game's own file browser, for a desktop without a file dialog: the folder's name, its folders to
/// walk into, then the files the caller wants, each a button in "List/Viewport/Content" made from its "Entry".
/// </summary>
public static class FileBrowserList
{
    /// <summary>
    /// The filter wanted sees the bare file name, while open and pick receive the path with folder
    /// in front.
    /// </summary>
    public static void Fill(Transform browser, string folder, Func<string, bool> wanted, string fileGlyph, Action<string> open, Action<string> pick)
    {
        if (browser.Find("List/Viewport/Content") is not { } content || content.Find("Entry") is not { } entryTemplate)
        {
            return;
        }
        browser.Find("Folder")?.gameObject.GetComponent<Text>()?.text = folder;
        var template = entryTemplate.gameObject;
        // Counts down so that removing a child cannot shift the ones still to be visited.
        for (var i = content.childCount - 1; i >= 0; i--)
        {
            if (content.GetChild(i).gameObject != template)
            {
                EngineObject.Destroy(content.GetChild(i).gameObject);
            }
        }
        List<string> folders = [];
        List<string> files = [];
        try
        {
            // ToList reads the disk here, inside the try; if only the file listing fails, the
            // folders already read are still shown. Ordinal order puts "Zoo" before "apple".
            folders = Directory.EnumerateDirectories(folder).Where(d => !Path.GetFileName(d).StartsWith('.')).Order(StringComparer.Ordinal).ToList();
            files = Directory.EnumerateFiles(folder).Where(f => wanted(Path.GetFileName(f))).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The folder \"{folder}\" cannot be listed: {e.Message}");
        }
        foreach (var sub in folders)
        {
            Entry(template, content, "\u25B8 " + Path.GetFileName(sub), () => open(sub));
        }
        foreach (var file in files)
        {
            Entry(template, content, fileGlyph + Path.GetFileName(file), () => pick(file));
        }
    }

    private static void Entry(GameObject template, Transform content, string label, Action click)
    {
        var entry = EngineObject.Instantiate(template, content);
        entry.name = label;
        // Makes the row visible even when the template itself is kept inactive.
        entry.SetActive(true);
        entry.transform.Find(UIBuilder.TextName)?.gameObject.GetComponent<Text>()?.text = label;
        entry.GetComponent<Button>()?.onClick.AddListener(click);
    }
}
