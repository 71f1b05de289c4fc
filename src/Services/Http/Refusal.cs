namespace Kelvoranthe.Services.Http;

/// <summary>
/// Ends a request with a non-zero code. The game shows the message as it is and never says which language it speaks,
/// so each one is in Chinese and English.
/// </summary>
internal sealed class Refusal(int code, string message) : Exception(message)
{
    public int Code { get; } = code;

    public static Refusal Malformed(string what) => new(1, $"请求无效 / Malformed request: {what}");

    public static Refusal NotSignedIn() => new(2, "请重新登录 / Please sign in again");

    public static Refusal WrongPassword() => new(3, "用户名或密码错误 / Wrong name or password");

    public static Refusal NameTaken() => new(4, "该用户名已被使用 / That name is taken");

    public static Refusal BadName(int maxLength) =>
        new(5, $"名称须为 1 至 {maxLength} 个字符 / A name has 1 to {maxLength} characters");

    public static Refusal UnseenInName() =>
        new(5, "名称不能含有看不见或改变文字方向的字符 / A name cannot hold characters that do not show or turn the text about");

    public static Refusal NumericName() => new(6, "用户名不能全为数字 / A user name cannot be all digits");

    public static Refusal NotFound(string what) => new(7, $"未找到 / Not found: {what}");

    public static Refusal AlreadyBound() =>
        new(8, "该 TapTap 账号已绑定其他玩家 / That TapTap account belongs to another player");

    public static Refusal Failed() => new(9, "服务出错 / The service failed");

    public static Refusal KeyUnavailable(string file) => new(
        10,
        $"TapTap 登录与云存档暂不可用：{file} 缺失或有误 / "
            + $"TapTap sign-in and cloud saves are unavailable: {file} is missing or wrong");
}
