namespace Game.Tests.Soak;

/// <summary>What the soak's player does next.</summary>
internal enum SoakActionKind
{
    Wait,
    Tap,
    TapNamed,
    LongPress,
    Drag,
    Pan,
    Steer,
    Key,
    FocusAway,
    Resize,
    HoldKeys,
    Wheel,
}
