using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// A pen's animal. While the pen is full it stands out on a free bought cell of the pen's region, taken in the record
/// so that no two animals share one; each hit on it hands one unit of the pen's produce. The avatar hits it by
/// touching it: one hit at the touch and one more every <see cref="HitInterval"/> seconds of game time after it.
/// </summary>
public class Block_item_animals_item : Component
{
    public delegate void DamageDelegate();

    /// <summary>Seconds of game time between two hits while the avatar touches the animal.</summary>
    public const float HitInterval = 0.3f;

    /// <summary>How far from the cell's centre the animal stands, along x and along z.</summary>
    public const float CellOffset = 1.7f;

    public DamageDelegate? damageDelegate;

    private bool _show;
    private Conf_block.Grid _grid = Conf_block.Grid.NullValue();
    public Conf_block? data;

    private Block_trigger? _block_trigger;
    private bool isPlayerTouching;
    private float touchTime;

    public Block_trigger? block_trigger => _block_trigger ??= GetComponentInChildren<Block_trigger>();

    private static Data_record Record => Conf_man.Instance.Record;

    /// <summary>Whether the animal is out of its pen. Coming out it takes a free cell (keeping its place when none is free); going in it frees its cell.</summary>
    public bool show
    {
        get => _show;
        set
        {
            if (value) ShowAt(null);
            else Hide();
        }
    }

    /// <summary>The cell the animal stands on, or the null grid; setting it places the animal on that cell.</summary>
    public Conf_block.Grid grid
    {
        get => _grid;
        set
        {
            _grid = value;
            var offset = new Vector3(Rand.value < 0.5f ? -CellOffset : CellOffset, 0, Rand.value < 0.5f ? -CellOffset : CellOffset);
            transform.position = Map.GetGridVector3(value) + offset;
        }
    }

    /// <summary>True while the animal stands on a cell noted for it in the record.</summary>
    public bool HasCell => !IsNullGrid(_grid);

    public void Setup(Conf_block data, DamageDelegate damageDelegate)
    {
        this.data = data;
        this.damageDelegate = damageDelegate;
        transform.localEulerAngles = new Vector3(0, Rand.Range(0, 360), 0);
        var scale = Rand.Range(1f, 1.25f);
        transform.localScale = new Vector3(scale, scale, scale);
        if (block_trigger != null) block_trigger.RelayEntersAndExits(OnTrigger);
    }

    /// <summary>One hit: the pen takes a unit.</summary>
    public void Damage() => damageDelegate?.Invoke();

    /// <summary>
    /// Brings the animal out. The cell it stood on is freed first, so an animal never holds two; it goes to
    /// <paramref name="saved"/> when that cell is still free, else to a free cell drawn from the region, else it stays put.
    /// </summary>
    public void ShowAt(Conf_block.Grid? saved)
    {
        _show = true;
        gameObject.SetActive(true);
        if (data == null) return;
        ReleaseCell();
        if (saved != null && !IsNullGrid(saved) && Record.TakeAnimalsItem(data, saved))
        {
            grid = saved;
            return;
        }
        var cell = Record.InputAnimalsItem(data);
        if (cell != null) grid = cell.grid;
    }

    private void Hide()
    {
        _show = false;
        ReleaseCell();
        isPlayerTouching = false;
        gameObject.SetActive(false);
    }

    private void ReleaseCell()
    {
        if (data == null || !HasCell) return;
        Record.OutputAnimalsItem(data, _grid);
        // it keeps its place, but no longer holds the cell
        _grid = Conf_block.Grid.NullValue();
    }

    private static bool IsNullGrid(Conf_block.Grid grid) => Conf_block.Grid.EqualTo(grid, Conf_block.Grid.NullValue());

    // ---- touch -----------------------------------------------------------------------------------------------------

    private void OnTrigger(Block_trigger.TriggerType triggerType, Collider collider)
    {
        if (triggerType == Block_trigger.TriggerType.Stay || !collider.CompareTag("Player")) return;
        switch (triggerType)
        {
            case Block_trigger.TriggerType.Enter:
                isPlayerTouching = true;
                touchTime = 0;
                Damage();
                break;
            case Block_trigger.TriggerType.Exit:
                isPlayerTouching = false;
                break;
        }
    }

    protected override void Update()
    {
        if (!isPlayerTouching || !_show) return;
        touchTime += Time.deltaTime;
        while (touchTime >= HitInterval && isPlayerTouching && _show)
        {
            touchTime -= HitInterval;
            Damage();
        }
    }

    protected override void OnDisable() => isPlayerTouching = false;
}
