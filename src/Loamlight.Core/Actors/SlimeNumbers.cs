using Loamlight.Items;
using Loamlight.Platform;

namespace Loamlight.Actors;

/// <summary>What sets one slime colour apart: its combat numbers, its row of the sheet, its glow and its drop.</summary>
internal readonly record struct SlimeNumbers(
    float Speed,
    int HitPoints,
    int MaxHitPoints,
    int Lift,
    int Xp,
    int Armor,
    int KnockBackReistance,
    int Damage,
    int KnockBack,
    float SheetRow,
    Color Glow,
    string Drop)
{
    public static readonly SlimeNumbers Blue = new(0.5f, 6, 6, 1, 1, 0, 0, 1, 4, 0f, new Color(0f, 0f, 1f, 1f), InventoryItems.BlueGoo);
    public static readonly SlimeNumbers Green = new(0.5f, 12, 12, 1, 1, 1, 1, 2, 4, 32f, new Color(0f, 1f, 0f, 1f), InventoryItems.GreenGoo);
    public static readonly SlimeNumbers Red = new(0.5f, 30, 30, 0, 1, 0, 0, 1, 4, 64f, new Color(1f, 0f, 0f, 1f), InventoryItems.RedGoo);

    /// <summary>Starts with 18 of its 24 hit points, so its bar shows a quarter lost from the first step.</summary>
    public static readonly SlimeNumbers Purple = new(0.5f, 18, 24, 2, 1, 5, 1, 5, 4, 96f, new Color(1f, 0f, 1f, 1f), InventoryItems.PurpleGoo);
    public static readonly SlimeNumbers Yellow = new(0.5f, 18, 18, 0, 1, 2, 1, 3, 4, 128f, new Color(1f, 235f / 255f, 4f / 255f, 1f), InventoryItems.YellowGoo);

    /// <summary>The white slime drops nothing.</summary>
    public static readonly SlimeNumbers White = new(0.5f, 12, 12, 0, 1, 2, 1, 5, 4, 160f, Color.White, "");
}
