namespace Archery.Platform.Input;

/// <summary>The gamepad buttons the game reads (the first gamepad; positions as on a common console pad).</summary>
public enum PadButton
{
    /// <summary>The bottom face button: confirm, and draw while held.</summary>
    A,
    /// <summary>The right face button: back.</summary>
    B,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    /// <summary>The right trigger, held past half way: draw.</summary>
    RightTrigger,
    Start,
}
