global using System.Collections;
global using System.Numerics;
global using Platform;
global using ZORVAN;
global using Platform.Tweening;
