/// <summary>
/// The carried item kinds a hotel layout names ("burger", "drink", "cola", "pizza", "bag") mapped to their models,
/// so one template per kind can be made from the layout's names alone.
/// </summary>
public static class ItemModels
{
    public static GameObject Build(string kind, Transform? parent) => kind switch
    {
        "burger" => FoodModels.Burger(parent),
        "drink" => FoodModels.Drink(parent),
        "cola" => FoodModels.ColaCan(parent),
        "pizza" => FoodModels.PizzaBox(parent),
        "bag" => CarryModels.LuggageBag(parent),
        _ => throw new ArgumentException($"No model for the item kind \"{kind}\""),
    };

    /// <summary>How tall one item of the kind is, for spacing a carried stack.</summary>
    public static float Height(string kind) => kind switch
    {
        "burger" => FoodModels.BurgerHeight,
        "drink" => FoodModels.DrinkHeight,
        "cola" => FoodModels.ColaCanHeight,
        "pizza" => FoodModels.PizzaBoxHeight,
        "bag" => CarryModels.LuggageHeight,
        _ => throw new ArgumentException($"No model for the item kind \"{kind}\""),
    };
}
