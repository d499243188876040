/*
 * Switches a chest between its closed and open look and sets how strongly the flash shows,
 * skipping parts that are not set.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The chest of the opening animation: closed or open, with the flash behind it.</summary>
public sealed class ChestForOpeningWithOpenFlash : Component
{
    public Image? _chestImageFull;
    public Image? _chestImageFront;
    public Image? _chestOpenFlash;
    public CanvasGroup? _chestOpenFlashCanvasGroup;
    public Sprite? _closedLootBoxBagSprite;
    public Sprite? _openedLootBoxBagSprite;
    public Sprite? _openedForAnimationLootBoxBagSprite;

    public void SetUp(bool isOpen, float openFlashAlpha)
    {
        if (_chestOpenFlashCanvasGroup is not null) _chestOpenFlashCanvasGroup.Alpha = openFlashAlpha;
        if (_chestImageFull is not null) _chestImageFull.Sprite = isOpen ? _openedLootBoxBagSprite : _closedLootBoxBagSprite;
        if (_chestImageFront is not null)
        {
            // The front layer gets its sprite in both states but is switched on only for an open
            // chest, where it lies apart from the full picture.
            _chestImageFront.Sprite = _openedForAnimationLootBoxBagSprite;
            _chestImageFront.SceneObject.SetActive(isOpen);
        }
    }

    public Image? GetChestOpenFlashImage() => _chestOpenFlash;
}
