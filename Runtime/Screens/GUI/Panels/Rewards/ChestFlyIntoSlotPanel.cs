/*
 * Runs one chest flight each time the object is enabled, then switches the object off again.
 * OnEnable clears the state and starts a routine, which waits a frame, puts the chest image at its
 * start and calls Fly. Fly picks the chest, finds its tile through FindRow and starts the move and
 * scale tweens; the move's completion hands over to the tile.
 */
using System.Collections;
using System.Numerics;
using Korvo.Metagame;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The main menu's overlay that flies a newly won chest from the middle of the screen into its slot tile, which then
/// plays its landing. One chest flies per showing of the menu, the lowest slot first.
/// </summary>
public sealed class ChestFlyIntoSlotPanel : Component
{
    public const int NUMBER_OF_LOOTBOX_SLOTS = 4;
    public const float FLY_TO_SLOT_TIME = 1f;
    public const float TARGET_CHEST_SCALE = 0.3f;
    public const float START_CHEST_SCALE = 0.8f;

    public Image? _chestImage;
    public TapToPanel? _tapToPanel;
    public Sprite?[] _closedLootBoxBagSprites = [];
    public TileMenuPanel? _tileMenuPanel;
    private ILootBoxWatcher? _lootBoxWatcher;

    public void Construct(ILootBoxWatcher lootBoxWatcher) => _lootBoxWatcher = lootBoxWatcher;

    /// <summary>The slot of the chest in the air, or −1.</summary>
    public int FlyingSlot { get; private set; } = -1;

    protected override void OnEnable()
    {
        // Needed on each showing, because a flight cut short by OnDisable may not have reached the
        // callback that clears the slot.
        FlyingSlot = -1;
        _chestImage?.SceneObject.SetActive(false);
        _tapToPanel?.Hide(false);
        StartRoutine(FlyAtEndOfFrame());
    }

    protected override void OnDisable()
    {
        if (_chestImage is not null) TweenRunner.Of(Host).KillAllOf(_chestImage.SceneObject);
    }

    private IEnumerator FlyAtEndOfFrame()
    {
        // Puts the rest off until after OnEnable has returned; Fly may switch this object off,
        // which should not happen while it is still being enabled.
        yield return null;
        _tapToPanel?.Show(ETapToMode.Silent, true, string.Empty);
        if (_chestImage is not null)
        {
            var rect = _chestImage.RectTransform;
            rect.AnchoredPosition = Vector2.Zero;
            _chestImage.Transform.LocalScale = new Vector3(START_CHEST_SCALE, START_CHEST_SCALE, 1);
        }
        Fly();
    }

    private void Fly()
    {
        ILootBoxData? chest = null;
        int slot = -1;
        if (_lootBoxWatcher is not null && _lootBoxWatcher.GetOutstandingLootBoxesCount() > 0)
        {
            // The loop ends at the first chest found, with slot still holding its index: if 0 and
            // 1 are empty and 2 is not, slot is 2. With no chest it ends at 3, which the null
            // check below keeps out of FlyingSlot.
            for (int i = 0; i < NUMBER_OF_LOOTBOX_SLOTS && chest is null; i++)
            {
                chest = _lootBoxWatcher.GetOutstandingLootBox(i);
                slot = i;
            }
        }
        var row = FindRow();
        var tile = chest is null ? null : row?.GetChestMenuTile(chest.Index);
        var target = tile?.GetChestImageRectTransform();
        // With nothing to fly or nowhere to land, the panel closes before any tile has been
        // changed.
        if (chest is null || tile is null || target is null || _chestImage is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        FlyingSlot = slot;
        _chestImage.SceneObject.SetActive(true);
        tile.HideChestImage();
        _chestImage.Sprite = MenuArt.ChestSprite(_closedLootBoxBagSprites, chest.Type);
        // The target position is read once, in the next statement, so the layout has to be up to
        // date first; the flight does not follow a tile that moves later.
        UiSystem.Of(Host).Layout();
        _chestImage.RectTransform.TweenMove(target.CanvasPosition, FLY_TO_SLOT_TIME).SetEase(Ease.InOutCubic).OnComplete(() =>
        {
            // The tile's own chest was hidden before take-off, so this call has to come at landing
            // to let the tile take over. The object is switched off last, and just if it still
            // exists.
            tile.ShowAcceptIncomingChestSequence();
            FlyingSlot = -1;
            if (IsAlive) SceneObject.SetActive(false);
        });
        // Same time and easing as the move, so the chest reaches its small size as it lands.
        _chestImage.Transform.TweenScale(new Vector3(TARGET_CHEST_SCALE, TARGET_CHEST_SCALE, TARGET_CHEST_SCALE), FLY_TO_SLOT_TIME).SetEase(Ease.InOutCubic);
    }

    /// <summary>The first enabled row of chest tiles under the main menu (hidden tab sections are skipped).</summary>
    private ChestMenuTiles? FindRow()
    {
        var root = _tileMenuPanel?.SceneObject ?? Transform.Parent?.SceneObject;
        if (root is null) return null;
        // Takes the first row that is active, so a row in a hidden tab cannot become the target.
        foreach (var row in root.GetComponentsInChildren<ChestMenuTiles>())
            if (row.IsActiveAndEnabled) return row;
        return null;
    }
}
