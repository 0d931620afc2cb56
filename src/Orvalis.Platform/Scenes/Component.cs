using System.Collections;
using Orvalis.Platform.Services;

namespace Orvalis.Platform.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Lifecycle: <see cref="Awake"/> when added (configure
/// fields after AddComponent, read them in <see cref="Start"/>), <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> as it becomes active and enabled or stops being so, <see cref="Start"/> before
/// its first <see cref="Update"/>, <see cref="Update"/> and <see cref="LateUpdate"/> once per frame while
/// active and enabled, <see cref="OnDestroy"/> once.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public Node Node { get; internal set; } = null!;

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            var wasLive = IsActiveAndEnabled;
            _enabled = value;
            var nowLive = IsActiveAndEnabled;
            if (wasLive != nowLive)
            {
                if (nowLive)
                {
                    OnEnable();
                }
                else
                {
                    OnDisable();
                }
            }
            // Texts, images, groups and layout elements change what a layout sees.
            Node.MarkLayoutDirty();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Node.ActiveInHierarchy;

    public Engine Engine => Node.Engine;

    public Time Time => Node.Engine.Time;

    public Input Input => Node.Engine.Input;

    public Screen Screen => Node.Engine.Screen;

    public App App => Node.Engine.App;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>Starts a stepped routine that stops when this component is destroyed.</summary>
    public Routine StartRoutine(IEnumerator steps) => Engine.Routines.Start(steps, this);

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDestroy() { }

    /// <summary>Removes this component from its node.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        Destroyed(IsActiveAndEnabled);
        Node.RemoveComponent(this);
    }

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void Attached()
    {
        Awake();
        if (IsActiveAndEnabled)
        {
            OnEnable();
        }
    }

    internal void ActiveChanged(bool active)
    {
        if (active)
        {
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    internal void Destroyed(bool wasLive)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (wasLive)
        {
            OnDisable();
        }

        OnDestroy();
        IsDestroyed = true;
        Node.Engine.NoteDestroyed();
    }
}
