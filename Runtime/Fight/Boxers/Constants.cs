/*
 * Supplies the folder Factory.GetTemplate puts before an id: "x" loads "Boxers/Prefabs/x".
 */
namespace Korvo.Boxers;

public static class Constants
{
    public const string MODULE_NAME = "Boxers";
    public const string BODY_PARTS_FOLDER_RES = "Boxers/Prefabs";
}
