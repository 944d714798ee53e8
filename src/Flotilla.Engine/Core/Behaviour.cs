using System.Collections;

namespace Flotilla.Engine;

/// <summary>
/// A component with an <see cref="enabled"/> flag and frame callbacks. The runtime calls
/// <see cref="Start"/> before the first <see cref="Update"/>, then per frame: <see cref="FixedUpdate"/>
/// (each physics step), <see cref="Update"/>, <see cref="LateUpdate"/>; only types that override a
/// callback are called for it. Calls follow creation order.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!isRemoved && gameObject is not null)
            {
                RefreshEnabledState();
            }
        }
    }

    public bool isActiveAndEnabled => IsLive;

    internal bool Started { get; set; }

    internal override bool WantsLive => _enabled;

    public Coroutine StartCoroutine(IEnumerator routine) => runtime.Coroutines.Start(this, routine);

    /// <summary>Starts a routine that is never stopped or waited on by handle; see <see cref="CoroutineScheduler.Run"/>.</summary>
    public void RunCoroutine(IEnumerator routine) => runtime.Coroutines.Run(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            runtime.Coroutines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => runtime.Coroutines.StopAllOn(this);

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    internal override void OnBecameLive() => runtime.Behaviours.OnLive(this);
}
