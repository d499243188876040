using Platform.Engine;

namespace Korvo.GUI;

/// <summary>The row of chest slot tiles; position in the array = slot index.</summary>
public sealed class ChestMenuTiles : Component
{
    public ChestMenuTile?[] _chestMenuTiles = [];

    public ChestMenuTile? GetChestMenuTile(int index) => index >= 0 && index < _chestMenuTiles.Length ? _chestMenuTiles[index] : null;
}
