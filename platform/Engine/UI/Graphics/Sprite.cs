namespace Platform.Engine.UI;

/// <summary>A named region of a texture, in texture pixels (y down), with the number rich text uses for it.</summary>
public sealed record Sprite(string Name, int Index, UiTexture Texture, int X, int Y, int Width, int Height)
{
    public float Aspect => Height == 0 ? 1 : Width / (float)Height;
}
