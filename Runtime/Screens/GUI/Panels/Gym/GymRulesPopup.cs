namespace Korvo.GUI;

/// <summary>The gym's rules; its text comes from its template and its corner X closes it.</summary>
public sealed class GymRulesPopup : PopupBase
{
}
