using System.Numerics;

namespace Korvo.GUI;

/// <summary>A fly-in asked for while the main menu was hidden, replayed when it shows.</summary>
public readonly record struct FlyingCurrencyCommand(bool isHc, int amount, Vector2 startPos, Vector2 endPos);
