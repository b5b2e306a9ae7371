using System.Collections;
using Letterwheel.Engine.Scheduling;

namespace Letterwheel.Engine.Core;

/// <summary>A component that can be enabled and disabled and can run routines across frames.</summary>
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
            gameObject.Runtime.RefreshEnabledState(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !_destroyed && gameObject.activeInHierarchy;

    internal override bool IsLive => isActiveAndEnabled;

    /// <summary>
    /// Starts a routine owned by this behaviour. Its first step runs at once; it then advances
    /// once per frame and dies with the behaviour (destroyed or deactivated).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Runtime.Routines.StopAll(this);
}
