using System.Diagnostics;
using Hollowfront.Game.Menus;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>A test scene for the crash storm: the menus with a hand on the weapon store that equips a bought weapon every
/// frame and buys the next weapon every tenth of a second, through the store's own handlers ("store-buy-soak" only
/// buys, so every write of Weapons.xml is a purchase).</summary>
/// <remarks>Each finished purchase is printed ("store-soak: bought rifle 3") one frame later, once the frame that made
/// it has been committed, so a harness that kills the game knows what must have survived.</remarks>
public static class StoreSoak
{
    public const int Index = 92;
    public const string Name = "store-soak";
    public const string Ready = "store-soak: ready";
    public const string BoughtPrefix = "store-soak: bought ";
    public const int BuyOnlyIndex = 93;
    public const string BuyOnlyName = "store-buy-soak";

    public static void Build(Engine engine)
    {
        MenuScene.Build(engine);
        new GameObject(engine, "StoreSoak").AddComponent<Hand>();
    }

    public static void BuildBuyOnly(Engine engine)
    {
        MenuScene.Build(engine);
        new GameObject(engine, "StoreSoak").AddComponent<Hand>(h => h.BuyOnly = true);
    }

    private sealed class Hand : Component
    {
        public bool BuyOnly;
        private WeaponData? _store;
        private readonly Stopwatch _clock = new();
        private long _nextBuyMs;
        private int _equipTurn;
        private string? _announce;
        private Action[] _select = Array.Empty<Action>();

        protected override void Update()
        {
            if (_announce != null)
            {
                Console.Out.WriteLine(_announce);
                _announce = null;
            }
            if (_store == null)
            {
                _store = Engine.FindObjectOfType<MainMenuUI>()?.weaponStore as WeaponData;
                if (_store == null) return;
                _store.InitStore();
                _select =
                [
                    _store.OnRifle1, _store.OnRifle2, _store.OnRifle3, _store.OnRifle4, _store.OnRifle5, _store.OnRifle6, _store.OnRifle7,
                    _store.OnShotGun1, _store.OnShotGun2, _store.OnShotGun3, _store.OnShotGun4, _store.OnShotGun5, _store.OnShotGun6,
                ];
                _clock.Start();
                Console.Out.WriteLine(Ready);
                return;
            }
            if (_clock.ElapsedMilliseconds >= _nextBuyMs)
            {
                _nextBuyMs = _clock.ElapsedMilliseconds + 100;
                if (BuyNext()) return;
            }
            if (!BuyOnly) EquipNext();
        }

        private bool BuyNext()
        {
            for (var i = 0; i < _select.Length; i++)
            {
                if (Entry(i).buy) continue;
                _select[i]();
                _store!.OnBuyWeapon();
                if (!_store.permissionPanel.ActiveSelf) return false; // not enough gold
                _store.OnYesPermission();
                _announce = BoughtPrefix + (i < 7 ? $"rifle {i + 1}" : $"shotgun {i - 6}");
                return true;
            }
            return false;
        }

        private void EquipNext()
        {
            for (var tries = 0; tries < _select.Length; tries++)
            {
                var i = _equipTurn++ % _select.Length;
                if (!Entry(i).buy) continue;
                _select[i]();
                _store!.OnEquip();
                return;
            }
        }

        private Hollowfront.Game.Weapons.Weapons Entry(int i) =>
            i < 7 ? _store!.Catalogue.weapons.rifleWeapons[i] : _store!.Catalogue.weapons.shotWeapons[i - 7];
    }
}
