using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.UI;

namespace CrystalCommand.Hud;

/// <summary>
/// The column of fading notifications: a new message appears at the top and pushes the older ones down one
/// offset each. It works with a fixed set of message objects; when all are showing, the oldest is taken for the newest.
/// </summary>
public class UINotificationBar : UIContainer, IUpdate
{
    public List<UINotificationMessage> messages = new();

    /// <summary>How long a message shows, seconds.</summary>
    public float showMessageTime = 3f;

    /// <summary>Local offset from one message to the next.</summary>
    public Vector3 messageOffset = new(0f, -1f, 0f);

    /// <summary>The messages showing, newest first.</summary>
    public readonly List<UINotificationMessage> activeMessage = new();

    public readonly Queue<UINotificationMessage> messagesPool = new();

    private bool pooled;

    protected override void Awake() => Pool();

    public void ShowNotification(string text)
    {
        Pool();
        UINotificationMessage message;
        if (messagesPool.Count > 0)
            message = messagesPool.Dequeue();
        else
        {
            message = activeMessage[^1];
            activeMessage.RemoveAt(activeMessage.Count - 1);
        }
        message.Show(Vector3.Zero, text, showMessageTime);
        activeMessage.Insert(0, message);
    }

    public void Update()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < activeMessage.Count;)
        {
            var message = activeMessage[i];
            if (message.UpdateMessage(dt, messageOffset * i))
            {
                i++;
                continue;
            }
            message.Hide();
            messagesPool.Enqueue(message);
            activeMessage.RemoveAt(i);
        }
    }

    /// <summary>Every message starts hidden (it stays so while the column is shown, until it has a text) and idle.</summary>
    private void Pool()
    {
        if (pooled)
            return;
        pooled = true;
        foreach (var message in messages)
        {
            message.Hide();
            messagesPool.Enqueue(message);
        }
    }
}
