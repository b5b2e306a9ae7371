namespace Letterwheel.Navigation.Levels;

/// <summary>Where a sub-world or a level stands against the furthest unlocked level.</summary>
public enum SelectionState
{
    /// <summary>After the unlocked coordinates: cannot be played yet.</summary>
    Locked,

    /// <summary>Holds the unlocked coordinates: the one being played through now.</summary>
    Current,

    /// <summary>Before the unlocked coordinates: played through.</summary>
    Solved,
}
