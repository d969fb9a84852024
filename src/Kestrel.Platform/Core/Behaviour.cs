using System.Collections;
using Kestrel.Platform.Physics;

namespace Kestrel.Platform.Core;

/// <summary>
/// A component with callbacks. The frame loop calls a callback only when the concrete type overrides it; the
/// overrides are found once per type. Per-frame callbacks run only while the behaviour is enabled, its object is
/// active in the hierarchy and it has started.
/// </summary>
public abstract class Behaviour : Component, IGapSlots
{
    // Where the scene keeps this behaviour in each of its callback lists (see Scene's list ids); -1 when absent.
    [NotCopied]
    private int allSlot = -1;

    [NotCopied]
    private int fixedUpdateSlot = -1;

    [NotCopied]
    private int updateSlot = -1;

    [NotCopied]
    private int lateUpdateSlot = -1;

    [NotCopied]
    private int guiSlot = -1;

    /// <summary>Set once this behaviour starts a sequence, so destroying the many that never do skips the search.</summary>
    [NotCopied]
    internal bool HasSequences;

    [NotCopied]
    private bool enabled = true;

    [NotCopied]
    internal bool Awoken;

    [NotCopied]
    internal bool Started;

    [NotCopied]
    internal bool StartQueued;

    [NotCopied]
    internal bool EnabledCalled;

    /// <summary>Copied by templates like a field; toggling it on a live object calls OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            var scene = OwningScene;
            if (scene is not null && !IsDestroyed && GameObject.ActiveInHierarchy)
            {
                scene.OnBehaviourEnabledChanged(this, value);
            }
        }
    }

    /// <summary>True when per-frame callbacks run: enabled, active in the hierarchy, not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal CallbackSet Callbacks => CallbackSet.For(GetType());

    /// <summary>Sets the flag as a template copy takes it, without OnEnable or OnDisable.</summary>
    internal void SetEnabledRaw(bool value) => enabled = value;

    internal override void Revive()
    {
        base.Revive();
        HasSequences = false;
        Awoken = false;
        Started = false;
        StartQueued = false;
        EnabledCalled = false;
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnGUI()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnPointerEnter()
    {
    }

    protected virtual void OnPointerExit()
    {
    }

    /// <summary>Starts a timed sequence; it runs to its first wait at once and dies with this object.</summary>
    public Sequence StartCoroutine(IEnumerator routine)
    {
        var scene = OwningScene;
        var seq = new Sequence(this, routine);
        if (scene is null)
        {
            Log.Error($"sequence started on {this} outside a scene");
            return seq;
        }

        scene.Sequences.Start(seq);
        return seq;
    }

    /// <summary>Starts the sequence method of that name (no argument, or one); each start is an independent instance.</summary>
    public Sequence? StartCoroutine(string methodName, object? argument = null)
    {
        var routine = MethodCache.InvokeSequence(this, methodName, argument);
        if (routine is null)
        {
            Log.Error($"sequence '{methodName}' not found on {GetType().Name}");
            return null;
        }

        return StartCoroutine(routine);
    }

    public void StopCoroutine(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence this behaviour started.</summary>
    public void StopAllCoroutines() => OwningScene?.Sequences.StopAll(this);

    /// <summary>Sends a message by method name to every component of this object.</summary>
    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    int IGapSlots.GetSlot(int list) => list switch
    {
        Scene.FixedUpdateList => fixedUpdateSlot,
        Scene.UpdateList => updateSlot,
        Scene.LateUpdateList => lateUpdateSlot,
        Scene.GuiList => guiSlot,
        _ => allSlot,
    };

    void IGapSlots.SetSlot(int list, int slot)
    {
        switch (list)
        {
            case Scene.FixedUpdateList:
                fixedUpdateSlot = slot;
                break;
            case Scene.UpdateList:
                updateSlot = slot;
                break;
            case Scene.LateUpdateList:
                lateUpdateSlot = slot;
                break;
            case Scene.GuiList:
                guiSlot = slot;
                break;
            default:
                allSlot = slot;
                break;
        }
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnGUI() => OnGUI();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeCollisionEnter(Collision c) => OnCollisionEnter(c);

    internal void InvokeCollisionExit(Collision c) => OnCollisionExit(c);

    internal void InvokeTriggerEnter(Collider c) => OnTriggerEnter(c);

    internal void InvokeTriggerExit(Collider c) => OnTriggerExit(c);

    internal void InvokePointerEnter() => OnPointerEnter();

    internal void InvokePointerExit() => OnPointerExit();
}
