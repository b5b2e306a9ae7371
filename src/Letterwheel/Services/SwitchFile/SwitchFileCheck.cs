using Letterwheel.Engine.Core;

namespace Letterwheel.Services.SwitchFile;

/// <summary>
/// Starts the switch file's fetch when it starts. It sits beside the screen fader on the
/// persistent object, which lives once per run, so the file is fetched once per run, as the
/// fader starts.
/// </summary>
public sealed class SwitchFileCheck : Behaviour
{
    protected override void Start() => GTil.Init(this);
}
