using Letterwheel.Engine.Core;

namespace Letterwheel.Services.Adverts;

/// <summary>The banner on screen: its face shows only while the screen beneath keeps the bottom strip free for it.</summary>
public sealed class BannerStrip : Behaviour
{
    public GameObject? face;

    public bool IsShowing => face is { activeSelf: true } && isActiveAndEnabled;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        bool room = BannerRoom.IsPresent(Runtime);
        if (face is not null && face.activeSelf != room)
        {
            face.SetActive(room);
        }
    }
}
