using Archery.Platform.Rendering;

namespace Archery.Game.prize_wheel;

/// <summary>A piece of the prize wheel: the coins it pays, its chance against the other pieces' weights, its colour.</summary>
public sealed record WheelPiece(int Amount, int Weight, Color Colour);
