/*
 * Holds the physics part of the game's options: one switch, bound from Physics.DebugDraw and off
 * by default.
 */
using System.ComponentModel;

namespace Pellmark.Game;

/// <summary>Physics settings.</summary>
public sealed class PhysicsSection
{
    [Description("Show the colliders under collider visualisers and the physics-cast package's queries as translucent shapes (the physics debug setting). Off for players.")]
    public bool DebugDraw { get; set; }
}
