using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// A speech bubble over a character: a fixed list of lines shown in turn, each for its own seconds (game time), over
/// and over until its owner removes it; an empty line hides the bubble for its turn. The bubble sticks to its target
/// on screen and removes itself when the target is gone.
/// </summary>
public class Panel_barn_worker : UIWidgetHandler
{
    /// <summary>One line: its text (already in the player's language; empty for no bubble) and its seconds.</summary>
    public class Message_item
    {
        public string text;
        public float delay;

        public Message_item(string text, float delay)
        {
            this.text = text;
            this.delay = delay;
        }
    }

    /// <summary>The point the bubble follows.</summary>
    public Transform? target;

    public Time_delay? time_delay;

    public Message_item[] message_items = Array.Empty<Message_item>();

    /// <summary>The number of lines shown so far.</summary>
    public int index;

    private Message_item current => message_items[index % message_items.Length];

    public void Setup(Transform target, Message_item[] message_items)
    {
        this.target = target;
        this.message_items = message_items;
        Groups["Group_main"].gameObject.SetActive(false);
        if (message_items.Length == 0)
        {
            // nothing to say: the bubble stays hidden and follows its target until it is removed
            Log.Error(LogTexts.BubbleWithoutLines);
            return;
        }
        OnTime_delay();
    }

    /// <summary>Shows the current line and waits its seconds for the next.</summary>
    public void OnTime_delay()
    {
        Refresh();
        time_delay?.Kill();
        time_delay = new Time_delay(current.delay, OnLineEnd);
    }

    private void OnLineEnd()
    {
        time_delay = null;
        if (!IsAlive) return;
        index++;
        OnTime_delay();
    }

    /// <summary>Puts the current line on screen, the bubble fitted to it at once.</summary>
    public void Refresh()
    {
        var text = current.text;
        var group = Groups["Group_main"];
        if (string.IsNullOrEmpty(text))
        {
            group.gameObject.SetActive(false);
            return;
        }
        group.gameObject.SetActive(true);
        var label = Texts["Text_message"];
        label.text = text;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rectTransform_main);
        LayoutRebuilder.ForceRebuildLayoutImmediate(label.rectTransform);
    }

    public override void Enable()
    {
    }

    public override void Disable()
    {
        time_delay?.Kill();
        time_delay = null;
    }

    public override void OnUpdate()
    {
        if (target == null) return;
        if (!target.gameObject.IsAlive)
        {
            Remove();
            return;
        }
        // a bubble over someone near the top of the screen stays readable below the display's top row
        Util_UI.PlaceOverBelowTop(this, target, rectTransform_main.sizeDelta.Y);
    }
}
