/*
 * Lays out the models by hand on a floor whose top is at y = 0. Small models stand in a centred
 * row at z = 0, the larger props at z = 1.6 and the cars behind them at z = 5.5, matching the
 * fixed items camera that PreviewScene sets up in front. Models are created without a parent and
 * then placed, so the world to fill must already be current.
 */
using System.Numerics;
using Platform;

namespace HotelPreview;

/// <summary>Every item and prop model in rows on a plain floor, close to the camera, to judge them one by one.</summary>
internal static class ItemShelf
{
    public static void Build()
    {
        Primitives.Create(PrimitiveShape.Box, "Floor", null, new Vector3(0f, -0.05f, 2f), new Vector3(14f, 0.1f, 10f), HotelPalette.LobbyTile);
        Row(0f, 0.85f,
            FoodModels.Burger, FoodModels.Drink, FoodModels.ColaCan, FoodModels.PizzaBox, CarryModels.LuggageBag,
            CarryModels.MoneyPile, CarryModels.GoldPile, CarryModels.MoneyBundle);
        // One case is shown open, with its lid turned back by 90 degrees and filled below; a
        // closed one stands beside it.
        GameObject open = CarryModels.Briefcase(null);
        open.transform.position = new Vector3(-2.2f, 0f, 1.6f);
        CarryModels.BriefcaseLid(open).localRotation = Rotation.Euler(-90f, 0f, 0f);
        for (int i = 0; i < 3; i++)
        {
            // Each bundle is parented to a child of the case found by prefix and number, 0 to 2,
            // so those names must match the ones the model gives its children.
            GameObject bundle = CarryModels.MoneyBundle(open.transform.Find(CarryModels.BriefcaseBundlePrefix + i));
            bundle.transform.localRotation = Quaternion.Identity;
        }
        CarryModels.Briefcase(null).transform.position = new Vector3(-1.1f, 0f, 1.6f);
        CarryModels.Mop(null).transform.position = new Vector3(0f, 0f, 1.6f);
        ServiceModels.Bucket(null, 2).transform.position = new Vector3(0.7f, 0f, 1.6f);
        GameObject bin = ServiceModels.Dustbin(null);
        bin.transform.position = new Vector3(1.6f, 0f, 1.6f);
        bin.transform.Find(ServiceModels.DustbinLidName)!.localRotation = Rotation.Euler(-90f, 0f, 0f);
        ServiceModels.Dustbin(null).transform.position = new Vector3(2.5f, 0f, 1.6f);
        SignModels.CleaningMarker(null).transform.SetPositionAndRotation(new Vector3(3.6f, 1.0f, 1.6f), Rotation.Euler(28f, 0f, 0f));
        for (int i = 0; i < CarModels.Variants; i++)
            CarModels.Car(i, null).transform.SetPositionAndRotation(new Vector3(-4f + i * 2.6f, 0f, 5.5f), Rotation.Euler(0f, 200f, 0f));
    }

    static void Row(float z, float spacing, params Func<Transform?, GameObject>[] models)
    {
        // Centres the row on x = 0: eight models 0.85 apart run from -2.975 to 2.975.
        float x0 = -(models.Length - 1) * spacing / 2f;
        for (int i = 0; i < models.Length; i++)
        {
            GameObject m = models[i](null);
            m.transform.SetPositionAndRotation(new Vector3(x0 + i * spacing, 0f, z), Rotation.Euler(0f, 20f, 0f));
        }
    }
}
