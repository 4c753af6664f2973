namespace XianTu.Game.HeroShop;

/// <summary>A uniform integer in [min, max): the shop's only source of chance, handed in by whoever runs it.</summary>
public delegate int RandomRange(int min, int max);
