using System.Collections;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>How long a short message stays on the message panel.</summary>
    public const float MessageSeconds = 3f;

    private Action? defaultBackAction;
    private Coroutine? messageRoutine;

    /// <summary>
    /// Shows a short message on the driving screen; the text is shown as given. A newer message takes
    /// over the one hide, so it stays its full time.
    /// </summary>
    public void _ShowMessage(string msg)
    {
        StopCoroutine(messageRoutine);
        messageRoutine = StartCoroutine(ShowMessage(msg));
    }

    private IEnumerator ShowMessage(string message)
    {
        var panel = MessagePanel();
        if (panel == null)
        {
            yield break;
        }
        if (panel.Find(DrivingScreenBuilder.MessageTextPath)?.gameObject.GetComponent<Text>() is { } text)
        {
            text.text = message;
        }
        if (!ShowOnly(panel, DrivingScreenBuilder.OtherName))
        {
            yield break;
        }
        yield return new WaitForSeconds(MessageSeconds);
        panel.gameObject.SetActive(false);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>"UI/Message": the shared message panel, a sibling of the controls.</summary>
    internal Transform? MessagePanel() => transform.parent?.Find(DrivingScreenBuilder.MessageName);

    /// <summary>
    /// Shows the panel with only the named message of "Messages"; false, with the panel left as it was, when that
    /// message is missing or says nothing, since an empty bar across the top of the road tells the player nothing.
    /// </summary>
    internal static bool ShowOnly(Transform panel, string message)
    {
        var messages = panel.Find(DrivingScreenBuilder.MessagesName);
        if (messages?.Find(message) is not { } shown || !Says(shown))
        {
            return false;
        }
        panel.gameObject.SetActive(true);
        for (var i = 0; i < messages.childCount; i++)
        {
            var child = messages.GetChild(i);
            child.gameObject.SetActive(child == shown);
        }
        return true;
    }

    /// <summary>Whether a message has words to show: its own text or its term's, as it will read once shown.</summary>
    private static bool Says(Transform message)
    {
        foreach (var text in message.gameObject.GetComponentsInChildren<Text>(true))
        {
            var words = text.gameObject.GetComponent<LocalisedText>() is { term.Length: > 0 } localised ? Localisation.Get(localised.term) : text.text;
            if (!string.IsNullOrWhiteSpace(words))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Sets what the back key does: "default" pauses the game with the pause menu; "towTruck" closes
    /// the open tow panel and hands the back key to the pause menu again; any other text changes nothing.
    /// </summary>
    public void SetBackAction(string type)
    {
        if (type == "default")
        {
            defaultBackAction ??= () =>
            {
                var pause = transform.parent?.Find(Pause.ObjectName)?.gameObject.GetComponent<Pause>();
                pause?.PauseGame(true);
            };
            SceneItemHolder.backAction = defaultBackAction;
        }
        else if (type == "towTruck")
        {
            SceneItemHolder.backAction = () =>
            {
                transform.parent?.Find(TowPanelPath)?.gameObject.SetActive(false);
                SetBackAction("default");
            };
        }
    }
}
