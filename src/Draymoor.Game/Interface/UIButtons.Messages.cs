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
        ShowOnly(panel, "Other");
        var text = panel.Find(DrivingScreenBuilder.MessageTextPath)?.gameObject.GetComponent<Text>();
        if (text != null)
        {
            text.text = message;
        }
        yield return new WaitForSeconds(MessageSeconds);
        panel.gameObject.SetActive(false);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>"UI/Message": the shared message panel, a sibling of the controls.</summary>
    internal Transform? MessagePanel() => transform.parent?.Find(DrivingScreenBuilder.MessageName);

    /// <summary>Shows the panel with only the named message of "Messages".</summary>
    internal static void ShowOnly(Transform panel, string message)
    {
        panel.gameObject.SetActive(true);
        var messages = panel.Find(DrivingScreenBuilder.MessagesName);
        if (messages == null)
        {
            return;
        }
        for (var i = 0; i < messages.childCount; i++)
        {
            var child = messages.GetChild(i);
            child.gameObject.SetActive(child.gameObject.name == message);
        }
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
