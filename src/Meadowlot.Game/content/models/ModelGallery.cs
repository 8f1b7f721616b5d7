using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Models;

/// <summary>
/// Lays every catalogued model out for a look: the cell-sized pieces on a grid of 8-unit squares, the small ones
/// (produce, critters, weapons, pickups) in a tighter grid in front of them, each with its path as a label.
/// </summary>
public static class ModelGallery
{
    public const float BigSpacing = 8f;
    public const float SmallSpacing = 2.2f;

    private static readonly string[] SmallPrefixes = { "Block/Item_", "Enemy/Enemy_", "Weapon/", "Block/Pickup_", "Block/Prize_", "Worker/Block_backpack", "Block/Block_item_crops_addIncome", "Block/Block_betting_chest_addIncome", "FX/" };

    // shown smaller so that they fit a square
    private static readonly Dictionary<string, float> Shrink = new()
    {
        ["Block/Block_rocket"] = 0.25f,
        ["Block/Block_betting"] = 0.3f,
        ["Block/Block_betting_0"] = 0.2f,
    };

    public static bool IsSmall(string path) => Array.Exists(SmallPrefixes, path.StartsWith);

    /// <summary>Builds the layout under <paramref name="parent"/>; returns each model's path and world position.</summary>
    public static List<(string path, Vector3 position)> Build(Transform parent, int columns = 8, bool labels = true)
    {
        var placed = new List<(string, Vector3)>();
        var big = 0;
        var small = 0;
        var bigRows = (ModelCatalog.Entries.Count(e => !IsSmall(e.path)) + columns - 1) / columns;
        foreach (var (path, build) in ModelCatalog.Entries)
        {
            Vector3 at;
            if (IsSmall(path))
            {
                var perRow = (int)(columns * BigSpacing / SmallSpacing);
                at = new Vector3((small % perRow) * SmallSpacing, 0, -bigRows * BigSpacing - 1f - (small / perRow) * SmallSpacing);
                small++;
            }
            else
            {
                at = new Vector3((big % columns) * BigSpacing, 0, -(big / columns) * BigSpacing);
                big++;
            }
            var go = build();
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            if (Shrink.TryGetValue(path, out var s)) go.transform.localScale = new Vector3(s);
            if (labels)
            {
                var label = new GameObject($"Label {path}", parent);
                label.transform.localPosition = at + new Vector3(0, 0.2f, IsSmall(path) ? -0.8f : -3.6f);
                var text = label.AddComponent<TextMesh>();
                text.text = path[(path.IndexOf('/') + 1)..];
                text.characterSize = IsSmall(path) ? 0.18f : 0.4f;
                text.color = Style.UiText;
                text.outlineColor = Style.White.WithAlpha(0.8f);
            }
            placed.Add((path, go.transform.position));
        }
        return placed;
    }
}
