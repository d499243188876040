namespace Korvo.GUI;

/// <summary>Marks the main menu's tiles.</summary>
public interface IMenuTile { }
