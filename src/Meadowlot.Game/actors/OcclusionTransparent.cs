using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>On the main camera: turns the shop's rocket see-through while it stands between the camera and the avatar.</summary>
public class OcclusionTransparent : Component
{
    public Transform? Target;
    public readonly Dictionary<int, GameObject> hitObjs = new();
    public Block_rocket? block_rocket;

    private static int ShopMask => LayerMask.GetMask("Shop");

    protected override void LateUpdate()
    {
        if (Target != null && Target.gameObject.IsAlive) AvoidViewBlock();
    }

    /// <summary>A line test from the camera to the target against the rocket's layer.</summary>
    public void AvoidViewBlock()
    {
        if (Target == null) return;
        if (Physics.Linecast(transform.position, Target.position, out var hit, ShopMask))
        {
            var rocket = hit.gameObject.GetComponent<Block_rocket>() ?? hit.gameObject.GetComponentInParent<Block_rocket>();
            if (rocket == null) return;
            // another rocket than the remembered one: the earlier one no longer hides the avatar
            if (block_rocket != null && block_rocket != rocket && block_rocket.IsAlive) block_rocket.occlusionTransparent = false;
            block_rocket = rocket;
            rocket.occlusionTransparent = true;
        }
        else if (block_rocket != null)
        {
            if (block_rocket.IsAlive) block_rocket.occlusionTransparent = false;
            block_rocket = null;
        }
    }

    /// <summary>The same test over every hit along the view; kept for checking, the game uses <see cref="AvoidViewBlock"/>.</summary>
    public void AvoidViewBlock_all()
    {
        var camera = Camera.main;
        if (Target == null || camera == null) return;
        var distance = System.Numerics.Vector3.Distance(camera.transform.position, Target.position);
        var ray = camera.ScreenPointToRay(new System.Numerics.Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
        var hits = Physics.RaycastAll(ray.origin, ray.direction, distance, ShopMask);
        Log.Info("shop:" + hits.Length);
        var seen = new HashSet<int>();
        foreach (var hit in hits)
        {
            Log.Info(hit.gameObject.name);
            var id = hit.gameObject.GetInstanceID();
            seen.Add(id);
            if (hitObjs.ContainsKey(id)) continue;
            hitObjs[id] = hit.gameObject;
            SetRocket(hit.gameObject, true);
        }
        if (hits.Length == 0)
        {
            foreach (var go in hitObjs.Values) SetRocket(go, false);
            hitObjs.Clear();
            return;
        }
        foreach (var id in hitObjs.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            SetRocket(hitObjs[id], false);
            hitObjs.Remove(id);
        }
    }

    private static void SetRocket(GameObject go, bool transparent)
    {
        if (!go.IsAlive) return;
        var rocket = go.GetComponent<Block_rocket>() ?? go.GetComponentInParent<Block_rocket>();
        if (rocket != null) rocket.occlusionTransparent = transparent;
    }
}
