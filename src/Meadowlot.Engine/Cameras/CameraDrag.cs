using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Pans the camera it sits on over the ground while the left mouse button is dragged (a drag that starts on the user
/// interface is left to it), and moves it along its view with the mouse wheel. While enabled it switches off the
/// object's <see cref="FollowCamera"/>, which would put the camera back every frame, and switches it on again when
/// disabled. Added disabled; enable it to hand the view to the mouse.
/// </summary>
public sealed class CameraDrag : Component
{
    private FollowCamera? pausedRig;
    private bool dragging;
    private Vector2 lastPointer;

    /// <summary>The height of the ground the view pans over.</summary>
    public float groundHeight { get; set; }

    /// <summary>World units the camera moves along its view per wheel notch.</summary>
    public float zoomStep { get; set; } = 2f;

    /// <summary>Adds a disabled drag to <paramref name="cameraObject"/>, or returns the one it has.</summary>
    public static CameraDrag AddTo(GameObject cameraObject)
    {
        var drag = cameraObject.GetComponent<CameraDrag>();
        if (drag != null) return drag;
        drag = cameraObject.AddComponent<CameraDrag>();
        drag.enabled = false;
        return drag;
    }

    protected override void OnEnable()
    {
        dragging = false;
        var rig = GetComponent<FollowCamera>();
        if (rig is not { enabled: true }) return;
        rig.enabled = false;
        pausedRig = rig;
    }

    protected override void OnDisable()
    {
        dragging = false;
        if (pausedRig is { IsAlive: true }) pausedRig.enabled = true;
        pausedRig = null;
    }

    protected override void Update()
    {
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0)) StartDrag(pointer);
        else if (!Input.GetMouseButton(0)) dragging = false;
        else if (dragging)
        {
            Pan(lastPointer, pointer);
            lastPointer = pointer;
        }
        if (Input.mouseWheel != 0) transform.position += transform.forward * (Input.mouseWheel * zoomStep);
    }

    private void StartDrag(Vector2 pointer)
    {
        dragging = !EngineContext.Current.UI.IsPointerOverUI(pointer);
        lastPointer = pointer;
    }

    /// <summary>Moves the camera so that the ground point under the last pointer lies under the new one.</summary>
    private void Pan(Vector2 from, Vector2 to)
    {
        if (from == to || GetComponent<Camera>() is not { } camera) return;
        if (Ground(camera, from) is { } a && Ground(camera, to) is { } b) transform.position += a - b;
    }

    private Vector3? Ground(Camera camera, Vector2 screen)
    {
        var (origin, direction) = camera.ScreenPointToRay(screen);
        // a ray that does not come down to the ground (above the horizon) does not pan
        if (direction.Y > -1e-3f) return null;
        return origin + direction * ((groundHeight - origin.Y) / direction.Y);
    }
}
