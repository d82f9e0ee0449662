using System.Numerics;
using CrystalCommand.Runtime;
using CrystalCommand.UI;

namespace CrystalCommand.Hud;

/// <summary>
/// The column of short notices: a new one appears at the top and pushes the others down one offset each; each
/// fades out over its time. A fixed set of message objects is reused, the oldest taken when all are busy.
/// </summary>
public class UINotificationBar : UIContainer, IUpdate
{
    public List<UINotificationMessage> messages = new();
    public float showMessageTime = 3f;
    public Vector3 messageOffset = new(0, -1, 0);

    /// <summary>Messages on show, newest first.</summary>
    public readonly List<UINotificationMessage> activeMessage = new();
    public readonly Queue<UINotificationMessage> messagesPool = new();

    protected override void Awake()
    {
        foreach (var m in messages)
        {
            m.show = false;
            messagesPool.Enqueue(m);
        }
    }

    public void ShowNotification(string text)
    {
        UINotificationMessage message;
        if (messagesPool.Count > 0)
            message = messagesPool.Dequeue();
        else if (activeMessage.Count > 0)
        {
            message = activeMessage[^1];
            activeMessage.RemoveAt(activeMessage.Count - 1);
        }
        else
            return;
        message.show = true;
        message.Show(Vector3.Zero, text, showMessageTime);
        activeMessage.Insert(0, message);
    }

    public void Update()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < activeMessage.Count;)
        {
            var message = activeMessage[i];
            if (message.UpdateMessage(dt, i * messageOffset))
            {
                i++;
                continue;
            }
            message.show = false;
            messagesPool.Enqueue(message);
            activeMessage.RemoveAt(i);
        }
    }
}
