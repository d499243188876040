namespace Platform.Sim;

/// <summary>Base of every configuration asset the simulation reads; read-only while a match runs.</summary>
public abstract class AssetObject
{
    /// <summary>The asset's id in its database; set when it is added.</summary>
    public AssetRef Ref { get; internal set; }

    /// <summary>
    /// Builds what the asset derives from its data (lookup tables, indices) when a match is created, so that no tick
    /// pays for it. Runs again for every match; an asset whose data did not change keeps what it built.
    /// </summary>
    protected internal virtual void Prepare() { }
}
