/// <summary>Reads a bare JSON array by wrapping it in an object with one field, as the record serializer needs.</summary>
public static class JsonHelper
{
    public static T[] FromJson<T>(string json)
    {
        Wrapper<T>? wrapper = RecordJson.FromJson<Wrapper<T>>("{ \"array\": " + json + "}");
        return wrapper?.array ?? throw new System.Text.Json.JsonException("the value is not a JSON array");
    }

    public sealed class Wrapper<T>
    {
        public T[]? array;
    }
}
