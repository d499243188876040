namespace Korvo.GUI;

/// <summary>Look of a generic-popup button; ButtonTypeClose is the corner close button.</summary>
public enum EPopupButtonType
{
    ButtonTypeWhite = 0,
    ButtonTypeLime = 1,
    ButtonTypeGreen = 2,
    ButtonTypeClose = 3,
}

/// <summary>One button of a generic popup: its label, action and look, and whether the back key presses it.</summary>
public readonly record struct PopupButtonSettings(string buttonText, Action? buttonAction, EPopupButtonType buttonType, bool backButton = false);
