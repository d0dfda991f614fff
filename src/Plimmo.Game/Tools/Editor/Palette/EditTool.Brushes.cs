/*
 * Keeps the brush in sixteen preference entries and brings it back. SaveBrush writes the selected
 * entities as a JSON array and redraws that slot's preview from what was stored; LoadBrush reads
 * the array and replaces the brush. All slot numbers refer to the page in _currentPresetIndex,
 * which LoadBrushPreset changes. The serializer needs _initializer, so EditTool.Initialize sets it
 * before it opens the first page.
 */
using System.Globalization;
using System.Text.Json;
using KorvoModule.HotKeyView;

namespace KorvoModule.Spherion.View;

// The brush slots: four pages of four, kept in the preferences as the level format's entity records.
public sealed partial class EditTool
{
    private const string SlotKey = "LEVEL_EDITOR_BRUSH_{0}_{1}";
    private const float PreviewScale = 100;

    // A slot draws its pieces at three fifths of a tile. A view that lays itself out, such as a note, gets the slot's room right
    // of the slot's number instead.
    private const float ThumbnailShare = 0.6f;
    private const float NumberInset = 30;
    private const float Inset = 3;

    /// <summary>
    /// Counted from zero, unlike CurrentPage and the argument of LoadBrushPreset.
    /// </summary>
    private int _currentPresetIndex;

    public int CurrentPage => _currentPresetIndex + 1;

    /// <summary>
    /// The page is the zero-based index and the slot counts from one: the first slot of the first
    /// page is LEVEL_EDITOR_BRUSH_0_1. Passing CurrentPage here would address the page after the
    /// open one.
    /// </summary>
    public static string KeyOf(int page, int slot) => string.Format(CultureInfo.InvariantCulture, SlotKey, page, slot);

    [HotKey("페이지 로드 1", Key.D1, Key.LeftShift)]
    public void LoadBrushPreset1() => LoadBrushPreset(1);

    [HotKey("페이지 로드 2", Key.D2, Key.LeftShift)]
    public void LoadBrushPreset2() => LoadBrushPreset(2);

    [HotKey("페이지 로드 3", Key.D3, Key.LeftShift)]
    public void LoadBrushPreset3() => LoadBrushPreset(3);

    [HotKey("페이지 로드 4", Key.D4, Key.LeftShift)]
    public void LoadBrushPreset4() => LoadBrushPreset(4);

    [HotKey("브러시 저장 1", Key.D1, Key.LeftControl)]
    public void SaveBrush1() => SaveBrush(1);

    [HotKey("브러시 저장 2", Key.D2, Key.LeftControl)]
    public void SaveBrush2() => SaveBrush(2);

    [HotKey("브러시 저장 3", Key.D3, Key.LeftControl)]
    public void SaveBrush3() => SaveBrush(3);

    [HotKey("브러시 저장 4", Key.D4, Key.LeftControl)]
    public void SaveBrush4() => SaveBrush(4);

    [HotKey("브러시 로드 1", Key.D1)]
    public void LoadBrush1() => LoadBrush(1);

    [HotKey("브러시 로드 2", Key.D2)]
    public void LoadBrush2() => LoadBrush(2);

    [HotKey("브러시 로드 3", Key.D3)]
    public void LoadBrush3() => LoadBrush(3);

    [HotKey("브러시 로드 4", Key.D4)]
    public void LoadBrush4() => LoadBrush(4);

    /// <summary>
    /// An empty brush is stored as "[]", which is not an empty slot: loading it clears the brush,
    /// whereas loading a slot that was never saved leaves the brush alone.
    /// </summary>
    public void SaveBrush(int slot)
    {
        var serializer = new JsonSerializer.JsonSerializer(_initializer);
        var elements =
            brush.SelectedViews.Select(view => serializer.Serialize(new EntityParameter { Entity = view.Entity.Clone() }));
        Prefs.SetString(KeyOf(_currentPresetIndex, slot), $"[{string.Join(",", elements)}]");
        // The preview is read back from the preferences, so it has to follow the write.
        RedrawPreview(slot);
    }

    public void LoadBrush(int slot)
    {
        if (ReadSlot(slot) is { } entities)
            brush.SelectEntities(entities);
    }

    /// <summary>Opens a page of slots, shows its four previews and loads its first slot.</summary>
    public void LoadBrushPreset(int page)
    {
        _currentPresetIndex = page - 1;
        if (presetViewRootTr is not null)
        {
            for (var slot = 1; slot <= 4; slot++)
                RedrawPreview(slot);
        }

        // When the page's first slot is empty the brush stays as it was, which is how the plain
        // piece chosen in EditTool.Initialize survives a first start.
        LoadBrush(1);
    }

    /// <summary>The entities kept in a slot of the current page; null, with a log line, for an empty slot.</summary>
    public List<Entity>? ReadSlot(int slot)
    {
        var text = Prefs.GetString(KeyOf(_currentPresetIndex, slot), "");
        if (text.Length == 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}번에 저장된 브러시가 없음", slot));
            return null;
        }

        var serializer = new JsonSerializer.JsonSerializer(_initializer);
        // The list is filled before the document is disposed on return; a lazy sequence would read
        // its elements too late. Text that is not valid JSON makes Parse throw.
        using var array = JsonDocument.Parse(text);
        return
        [
            .. array.RootElement.EnumerateArray().Select(element =>
                ((EntityParameter)serializer.Deserialize(element.GetRawText(), typeof(EntityParameter))!).Entity!),
        ];
    }

    private void RedrawPreview(int slot)
    {
        if (presetViewRootTr is null || slot > presetViewRootTr.Children.Count)
            return;

        var holder = presetViewRootTr.Children[slot - 1];
        // Only entity views are removed, so the holder keeps its background and its number.
        foreach (var view in holder.GetAllInChildren<EntityView>())
            view.DestroySelf();
        foreach (var entity in ReadSlotQuietly(slot))
        {
            var view = ViewFactory.CreateEntityView(entity, holder, worldPositionStays: false);
            view.ResetRenderers(SortingLayer.Tool);
            // Other views are scaled to 100 * 0.6 = 60 pixels a tile, which leaves space around a
            // single tile in a holder of 96 by 86.
            if (view is IBrushSlotView own)
                own.ShowInSlot(RoomOf(holder.Size));
            else
                view.Node.Scaled(PreviewScale * ThumbnailShare);
        }
    }

    /// <summary>
    /// Measured from the holder's centre. For 96 by 86 the room runs from (-18, -40) to (45, 40),
    /// so it is 63 wide and 80 high, right of the number.
    /// </summary>
    private static Box RoomOf(Vector2 slot) =>
        new(new Vector2(NumberInset - slot.X / 2, Inset - slot.Y / 2), new Vector2(slot.X / 2 - Inset, slot.Y / 2 - Inset));

    /// <summary>
    /// Tests for an empty slot first, because ReadSlot would log a line for each one whenever a
    /// page is drawn.
    /// </summary>
    private List<Entity> ReadSlotQuietly(int slot) =>
        Prefs.GetString(KeyOf(_currentPresetIndex, slot), "").Length == 0 ? [] : ReadSlot(slot) ?? [];
}
