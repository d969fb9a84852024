using Kestrel.Game.Core;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Rig;

/// <summary>
/// Holds back what the failed panel shows while the helicopter's wreck falls: the panel is up the moment the
/// helicopter goes down, as the game has it, but its shade, frame and buttons come in a moment later, so the player
/// sees the blast first. A failure with the helicopter still flying (ammunition spent) shows it at once.
/// </summary>
public sealed class FailedPanelDelay : Behaviour
{
    /// <summary>Real seconds between the helicopter going down and the panel's contents showing.</summary>
    public float DelaySeconds = 1.2f;

    private readonly List<GameObject> held = [];
    private float showAt;

    /// <summary>Whether the contents are held back now.</summary>
    public bool Holding => held.Count > 0;

    protected override void OnEnable()
    {
        // The helicopter shows the panel in the hit that takes its last health, and removes itself at the frame's end.
        if (GlobalGameState.myhealth > 0f || held.Count > 0)
        {
            return;
        }

        showAt = Time.RealtimeSinceStartup + DelaySeconds;
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf)
            {
                held.Add(child.GameObject);
                child.GameObject.SetActive(false);
            }
        }
    }

    protected override void Update()
    {
        if (held.Count > 0 && Time.RealtimeSinceStartup >= showAt)
        {
            Release();
        }
    }

    protected override void OnDisable() => Release();

    private void Release()
    {
        foreach (var go in held)
        {
            if (go.Alive())
            {
                go.SetActive(true);
            }
        }

        held.Clear();
    }
}
