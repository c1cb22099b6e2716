using Borun.Engine.Animation;
using Borun.Engine.Audio;
using Borun.Engine.Core;
using Borun.Engine.Physics;
using Borun.InventorySystem;

namespace Borun.Enviroment;

/// <summary>
/// A chest locked until the player taps it with its key. Closed, its contents are hidden; open, they are
/// shown and the chest's own tap target steps aside so that taps reach them, until nothing is left inside.
/// </summary>
public sealed class ChestScript : Component
{
    public const string StorageNullMessage = "Storage is null";
    public const string StorageEmptyMessage = "Storage is empty";
    public const string OpenedParameter = "isOpened";

    /// <summary>The items inside: the direct children that carry an item. A taken item's entry stays, dead.</summary>
    public List<SceneObject?>? _storage = new();

    internal byte IDKey;
    public bool isOpened { get; private set; }
    public bool isUnlocked { get; private set; }
    private Collider? myCollider;
    private Animator? _anims;
    private AudioSource? _as;
    internal AudioClip? openSound;
    internal AudioClip? closeSound;
    internal AudioClip? unlockSound;

    protected override void Start()
    {
        _as = Get<AudioSource>();
        myCollider = Get<Collider>();
        _anims = Get<Animator>();
        _storage = new List<SceneObject?>();
        var children = Object.Children;
        int count = Math.Min(children.Count, byte.MaxValue); // an 8-bit index: at most 255 entries
        for (int i = 0; i < count; i++)
            if (children[i].Has<InventoryItem>()) _storage.Add(children[i]);
        SetActiveStorage(false);
    }

    /// <summary>The key was used: from now on every tap opens or closes the chest.</summary>
    public void Unlock()
    {
        if (isUnlocked) return;
        isUnlocked = true;
        PlaySound(true);
    }

    /// <summary>The tap on an unlocked chest.</summary>
    public void ChangeActive()
    {
        if (!isUnlocked) return;
        isOpened = !isOpened;
        SetActiveStorage(isOpened);
        PlaySound(false);
    }

    /// <summary>For the hideout reset; a locked chest ignores it.</summary>
    public void ChangeActive(bool value)
    {
        if (!isUnlocked) return;
        isOpened = value;
        SetActiveStorage(value);
        PlaySound(false);
    }

    private void PlaySound(bool unlock)
    {
        if (_as is null || _as.IsPlaying) return;
        _as.Clip = unlock ? unlockSound : isOpened ? openSound : closeSound;
        _as.Play();
    }

    private void SetActiveStorage(bool value)
    {
        if (_storage is null) { Log.Error(StorageNullMessage); return; }
        if (_storage.Count == 0) { Log.Warning(StorageEmptyMessage); return; }
        int count = Math.Min(_storage.Count, byte.MaxValue);
        for (int i = 0; i < count; i++)
            if (_storage[i].Exists()) _storage[i]!.SetActive(value);
    }

    private bool _isEmptyStorageOrNull()
    {
        if (_storage is null) return true;
        foreach (var item in _storage)
            if (item.Exists()) return false;
        return true;
    }

    protected override void Update()
    {
        _anims?.SetBool(OpenedParameter, isOpened);
        if (myCollider is not null)
            myCollider.Enabled = !(isUnlocked && !_isEmptyStorageOrNull() && isOpened);
    }
}
