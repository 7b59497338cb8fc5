// One component class per item kind, so a template (and a look at the scene) tells at once what an item is. They add
// nothing to Collectible: the kind itself is the CollectibleInfo asset, compared by identity.

public class Burger : Collectible { }

public class Coke : Collectible { }

public class Coldrink : Collectible { }

public class Pizza : Collectible { }

public class LuggageBag : Collectible { }
