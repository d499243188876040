using System.Text.Json.Serialization;

namespace Korvo.RemoteConfig;

/// <summary>The overridable test asset that the debug configuration page loads, overlays and shows.</summary>
public sealed class TestConfig : ConfigBase
{
    /// <summary>Where the packaged asset lives.</summary>
    public const string RESOURCE_PATH = "DA_TESTConfig";

    public int intData1;
    public int intData2;
    public float floatValue1;
    public float floatValue2;
    public string stringValue = "";
    public bool boolValue;
    public List<ItemData> data = new();
    public ItemData?[] tableData = new ItemData?[5];

    /// <summary>One record of the asset's lists.</summary>
    public sealed class ItemData
    {
        public string name = "";
        public float valueF;
        public int valueI;

        [JsonConstructor]
        public ItemData() { }

        public ItemData(string nameS, float vF, int vI)
        {
            name = nameS;
            valueF = vF;
            valueI = vI;
        }
    }
}
