namespace Kelvoranthe.Levels.Credits;

/// <summary>The groups of the credits. A card shows the value's name.</summary>
public enum DeveloperGroup
{
    美术组 = 0,
    程序组 = 1,
    音乐组 = 2,
    策划组 = 3,
    文案组 = 4,
    翻译组 = 5,
    维护组 = 6,
    授权 = 7,
    特别感谢 = 8,
}
