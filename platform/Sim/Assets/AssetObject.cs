namespace Platform.Sim;

/// <summary>Base of every configuration asset the simulation reads; read-only while a match runs.</summary>
public abstract class AssetObject
{
    /// <summary>The asset's id in its database; set when it is added.</summary>
    public AssetRef Ref { get; internal set; }
}
