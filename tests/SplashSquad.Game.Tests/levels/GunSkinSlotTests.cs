using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.levels;

namespace SplashSquad.Game.Tests.levels;

public sealed class GunSkinSlotTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private static readonly Material Unpainted = new("unpainted", Color.White);
    private static readonly List<Material> FirstSkin = Skin("first");
    private static readonly List<Material> SecondSkin = Skin("second");

    private readonly World world = new(new MemorySettingsStore(), 3);

    public enum Given
    {
        MidMatch,
        WhileAPartSleeps,
        BeforeTheSourceIsSet,
        ToOneCopyOfALiveGun,
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(Given.MidMatch)]
    [InlineData(Given.WhileAPartSleeps)]
    [InlineData(Given.BeforeTheSourceIsSet)]
    [InlineData(Given.ToOneCopyOfALiveGun)]
    public void A_skin_given_after_the_parts_started_dresses_every_part(Given given)
    {
        var gun = Gun(world.CreateObject("Gun"), source: given != Given.BeforeTheSourceIsSet);
        Steps(30);
        var dressed = gun;
        var untouched = (GameObject?)null;
        switch (given)
        {
            case Given.WhileAPartSleeps:
                Part(gun, 2).SetActive(false);
                Skinned(gun).SetMaterials(SecondSkin);
                Steps(5);
                Part(gun, 2).SetActive(true);
                break;
            case Given.BeforeTheSourceIsSet:
                Skinned(gun).SetMaterials(SecondSkin);
                Steps(5);
                foreach (var slot in Slots(gun))
                {
                    slot.Source = Skinned(gun);
                }

                break;
            case Given.ToOneCopyOfALiveGun:
                dressed = world.Instantiate(gun, Vector3.Zero, Quaternion.Identity);
                untouched = gun;
                Steps(5);
                Skinned(dressed).SetMaterials(SecondSkin);
                break;
            default:
                Skinned(gun).SetMaterials(SecondSkin);
                break;
        }

        Steps(1);
        for (var i = 0; i < SecondSkin.Count; i++)
        {
            Assert.Same(SecondSkin[i], Part(dressed, i).GetComponent<MeshRenderer>()!.Material);
            if (untouched is not null)
            {
                Assert.Same(FirstSkin[i], Part(untouched, i).GetComponent<MeshRenderer>()!.Material);
            }
        }
    }

    [Fact]
    public void A_part_past_the_list_without_a_renderer_or_pointed_elsewhere_keeps_what_it_wears()
    {
        var gun = Gun(world.CreateObject("Gun"), source: true);
        var other = Gun(world.CreateObject("Other"), source: true);
        var past = world.CreateObject("Past", gun.Transform).AddComponent<MeshRenderer>(r => r.Material = Unpainted);
        past.GameObject.AddComponent<GunSkinSlot>(s =>
        {
            s.Source = Skinned(gun);
            s.Slot = FirstSkin.Count;
        });
        world.CreateObject("Bare", gun.Transform).AddComponent<GunSkinSlot>(s => s.Source = Skinned(gun));
        Steps(2);
        var moved = Slots(gun)[0];
        moved.Source = Skinned(other);

        Skinned(gun).SetMaterials(SecondSkin);
        Steps(1);

        Assert.Same(Unpainted, past.Material);
        Assert.Same(FirstSkin[0], moved.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(SecondSkin[1], Part(gun, 1).GetComponent<MeshRenderer>()!.Material);
        Skinned(other).Material = SecondSkin[2];
        Assert.Same(SecondSkin[2], moved.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(0, world.ExceptionCount);
    }

    private static List<Material> Skin(string name) =>
        [new(name + " body", Color.White), new(name + " accent", Color.Black), new(name + " dark", Color.Black)];

    private static MeshRenderer Skinned(GameObject gun) => gun.GetComponent<MeshRenderer>()!;

    private static GameObject Part(GameObject gun, int slot) => gun.Transform.GetChild(slot).GameObject;

    private static List<GunSkinSlot> Slots(GameObject gun)
    {
        var slots = new List<GunSkinSlot>();
        gun.GetComponentsInChildren(slots, includeInactive: true);
        return slots;
    }

    // A body wearing the first skin and one part per slot, each starting unpainted.
    private GameObject Gun(GameObject root, bool source)
    {
        var body = root.AddComponent<MeshRenderer>(r => r.Materials.AddRange(FirstSkin));
        for (var i = 0; i < FirstSkin.Count; i++)
        {
            var slot = i;
            var part = world.CreateObject("Part" + i, root.Transform);
            part.AddComponent<MeshRenderer>(r => r.Material = Unpainted);
            part.AddComponent<GunSkinSlot>(s =>
            {
                s.Source = source ? body : null;
                s.Slot = slot;
            });
        }

        return root;
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}
