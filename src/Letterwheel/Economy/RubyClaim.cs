using System.Collections;
using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;

namespace Letterwheel.Economy;

/// <summary>
/// The rubies of one claim on their way to the balance, sent one by one. Each pays one ruby as
/// it lands; whatever has not landed when the claim goes away (the screen changes, the game
/// closes) is paid at once, so a claim always pays its full amount.
/// </summary>
public sealed class RubyClaim : Behaviour
{
    public const float LAUNCH_INTERVAL = 0.1f;
    public const float SPEED = 30f;

    private int _unpaid;
    private int _launched;
    private int _rubies;
    private Vector3[] _path = Array.Empty<Vector3>();

    /// <summary>Rubies not paid yet.</summary>
    public int Unpaid => _unpaid;

    /// <summary>Sends <paramref name="rubies"/> rubies from one point to another along a curve that bends to the right.</summary>
    public static RubyClaim Send(int rubies, Vector3 from, Vector3 to)
    {
        var holder = new GameObject("RubyClaim");
        RubyClaim claim = holder.AddComponent<RubyClaim>();
        claim._rubies = rubies;
        claim._unpaid = rubies;
        claim._path = new[] { from, CUtils.GetMiddlePoint(from, to, -0.4f), to };
        claim.StartCoroutine(claim.Launch());
        return claim;
    }

    /// <summary>A ruby of this claim has landed on the balance.</summary>
    public void PayOne()
    {
        if (_unpaid <= 0)
        {
            return;
        }

        _unpaid--;
        CurrencyController.CreditBalance(1);
        if (_unpaid == 0 && _launched == _rubies)
        {
            GameObject.Destroy(gameObject);
        }
    }

    protected override void OnDestroy() => PayRest();

    protected override void OnApplicationQuit() => PayRest();

    private void PayRest()
    {
        if (_unpaid <= 0)
        {
            return;
        }

        int rest = _unpaid;
        _unpaid = 0;
        CurrencyController.CreditBalance(rest);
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
            // Without the picture the ruby is still paid.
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
