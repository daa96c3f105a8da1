namespace Loamlight.Shared;

/// <summary>
/// Everything a player can ask of the game with a key, a mouse button or a gamepad button. The
/// first twelve are held (walking, jumping, using and building); the rest act when pressed. Each has
/// its row in <see cref="Commands.Table"/>, in this order.
/// </summary>
public enum Command
{
    Left,
    Right,
    Up,
    Down,
    Jump,
    Action,
    Middle,
    Build,
    CursorLeft,
    CursorRight,
    CursorUp,
    CursorDown,
    Inventory,
    Craft,
    FarView,
    Map,
    Minimap,
    ZoomOut,
    ZoomIn,
    PreviousQuickSlot,
    NextQuickSlot,
    QuickSlot1,
    QuickSlot2,
    QuickSlot3,
    QuickSlot4,
    QuickSlot5,
    QuickSlot6,
    QuickSlot7,
    QuickSlot8,
    Shop,
    Pause,
    NewWorld,
    Yes,
    No,
    Count,
}
