/*
 * Describes a tutorial group as nested plain data, with no logic beyond construction and printing.
 * A group pairs one trigger, a grid cell with an event kind, with an ordered array of steps. Each
 * step carries its own cell, a completion kind with a count, an optional arrow and a list of UI
 * hints.
 */
namespace Meadowlot.Game.Tables;

/// <summary>One tutorial group of a map: what starts it and its steps in order. Its id equals its position.</summary>
public class Conf_guide
{
    public class Trigger
    {
        public enum TriggerType
        {
            Block_create = 0,
        }

        /// <summary>
        /// Grid is a class without its own equality, so compare cells with Conf_block.Grid.EqualTo;
        /// == would only tell whether both are the same object.
        /// </summary>
        public Conf_block.Grid grid = new();
        public TriggerType triggerType;

        public Trigger()
        {
        }

        public Trigger(Conf_block.Grid grid, TriggerType triggerType)
        {
            this.grid = grid;
            this.triggerType = triggerType;
        }
    }

    /// <summary>One step; its id is its position in the group. The guide only reads it: progress is kept in the record.</summary>
    public class Item
    {
        /// <summary>
        /// Conf_json writes enums as integers, so renumbering would change what stored steps mean;
        /// a step that omits the member reads as 0, Block_buy.
        /// </summary>
        public enum CompleteType
        {
            Block_buy = 0,
            Item_count = 1,
            Worer_unlock = 2,
            Coin_count = 3,
        }

        public class Target_arrow
        {
            public Conf_block.Vector3 offset = new();
            public float hideRadius;

            public Target_arrow()
            {
            }

            public Target_arrow(Conf_block.Vector3 offset, float hideRadius)
            {
                this.offset = offset;
                this.hideRadius = hideRadius;
            }

            public override string ToString() => Conf_json.ToText(this);
        }

        public class UI
        {
            public enum Type
            {
                Move = 0,
                UI_arrow = 1,
            }

            public enum HideType
            {
                Null = 0,
                Target_arrow = 1,
            }

            public Type type;
            public HideType hideType;
            public string param = "";

            public UI()
            {
            }

            public UI(Type type, HideType hideType, string param)
            {
                this.type = type;
                this.hideType = hideType;
                this.param = param;
            }

            public override string ToString() => Conf_json.ToText(this);
        }

        public int id;
        public Conf_block.Grid grid = new();
        public CompleteType completeType;
        public int complete_count;
        /// <summary>
        /// Null when the step has no arrow, so test it before use; grid and ui start as empty
        /// objects instead.
        /// </summary>
        public Target_arrow? target_arrow;
        public UI[] ui = [];

        /// <summary>
        /// Json.NET prefers this constructor, which keeps the field initialisers for members absent
        /// from the text. With only the longer one, a missing grid or ui would arrive as null.
        /// </summary>
        public Item()
        {
        }

        public Item(int id, Conf_block.Grid grid, CompleteType completeType, int complete_count, Target_arrow? target_arrow, UI[] ui)
        {
            this.id = id;
            this.grid = grid;
            this.completeType = completeType;
            this.complete_count = complete_count;
            this.target_arrow = target_arrow;
            this.ui = ui;
        }

        public override string ToString() => Conf_json.ToText(this);
    }

    public int id;
    public Trigger trigger = new();
    public Item[] items = [];

    public Conf_guide()
    {
    }

    public Conf_guide(int id, Trigger trigger, Item[] items)
    {
        this.id = id;
        this.trigger = trigger;
        this.items = items;
    }
}
