namespace Platform.Engine.UI;

/// <summary>A texture made on the device by another layer (a render texture), shown through a <see cref="UiTexture"/>.</summary>
public interface IExternalTexture
{
    /// <summary>The device's texture id; 0 while it does not exist yet.</summary>
    uint NativeTextureId { get; }

    /// <summary>The device stores the rows bottom first.</summary>
    bool FlipVertically { get; }
}
