using System.Collections;
using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;

namespace Letterwheel.Economy;

/// <summary>
/// The rubies of one claim on their way to the balance, sent one by one. The claim pays them all
/// when it is sent, in the same save as whatever bought them, so no crash and no closing of the
/// game in the middle of the flight can lose one; the flight only shows them landing, and the
/// balance on screen counts up ruby by ruby as they do (<see cref="Unlanded"/>).
/// </summary>
public sealed class RubyClaim : Behaviour
{
    public const float LAUNCH_INTERVAL = 0.1f;
    public const float SPEED = 30f;

    private int _unlanded;
    private int _launched;
    private int _rubies;
    private Vector3[] _path = Array.Empty<Vector3>();

    private static readonly RuntimeLocal<Action?> s_landed = new();

    /// <summary>Raised when a ruby of a claim lands, or a claim's flight ends early, so that the balance on screen counts on.</summary>
    public static event Action? landed
    {
        add => s_landed.Value += value;
        remove => s_landed.Value -= value;
    }

    /// <summary>Rubies of this claim paid but not landed yet.</summary>
    public int Unlanded => _unlanded;

    /// <summary>Rubies of every live claim paid but not landed yet: the balance on screen shows the balance less these.</summary>
    public static int InFlight(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        int flying = 0;
        foreach (RubyClaim claim in runtime.FindAll<RubyClaim>())
        {
            flying += claim._unlanded;
        }

        return flying;
    }

    /// <summary>
    /// Pays <paramref name="rubies"/> rubies and sends them from one point to another along a
    /// curve that bends to the right.
    /// </summary>
    public static RubyClaim Send(int rubies, Vector3 from, Vector3 to)
    {
        var holder = new GameObject("RubyClaim");
        RubyClaim claim = holder.AddComponent<RubyClaim>();
        claim._rubies = rubies;
        claim._unlanded = rubies;
        claim._path = new[] { from, CUtils.GetMiddlePoint(from, to, -0.4f), to };
        CurrencyController.CreditBalance(rubies);
        claim.StartCoroutine(claim.Launch());
        return claim;
    }

    /// <summary>A ruby of this claim has landed on the balance.</summary>
    public void PayOne()
    {
        if (_unlanded <= 0)
        {
            return;
        }

        _unlanded--;
        s_landed.Value?.Invoke();
        if (_unlanded == 0 && _launched == _rubies)
        {
            GameObject.Destroy(gameObject);
        }
    }

    protected override void OnDestroy() => LandRest();

    protected override void OnApplicationQuit() => LandRest();

    private void LandRest()
    {
        if (_unlanded <= 0)
        {
            return;
        }

        _unlanded = 0;
        s_landed.Value?.Invoke();
    }

    private IEnumerator Launch()
    {
        while (_launched < _rubies)
        {
            _launched++;
            LaunchRuby();
            if (_launched < _rubies)
            {
                yield return new WaitForSeconds(LAUNCH_INTERVAL);
            }
        }
    }

    private void LaunchRuby()
    {
        Prefab? template = MonoUtils.instance?.rubyFly;
        if (template is null)
        {
            // Without the picture the ruby lands at once.
            PayOne();
            return;
        }

        GameObject ruby = template.Instantiate(MonoUtils.instance?.textFlyTransform);
        ruby.transform.position = _path[0];
        ruby.transform.localScale = new Vector3(0.5f);
        RubyFly fly = ruby.GetComponent<RubyFly>() ?? ruby.AddComponent<RubyFly>();
        fly.claim = this;
        Runtime.Tweens.MovePath(ruby, _path, 0f).SetSpeed(SPEED).OnComplete(fly.OnMoveComplete);
        Runtime.Tweens.Scale(ruby, new Vector3(0.7f), 0.3f);
    }
}
