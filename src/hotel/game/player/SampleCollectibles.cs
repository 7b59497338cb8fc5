namespace ZORVAN;

// The framework's sample items for its generic stacking controller; the drop zone collects cubes by class name.

public class MyCube : Collectible { }

public class MySphere : Collectible { }
