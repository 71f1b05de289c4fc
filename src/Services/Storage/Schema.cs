/*
 * Holds the SQL that Database.Open runs in a transaction each time the services start. Each
 * statement creates its table only if it is missing, so existing rows survive, but a column edited
 * here does not reach a table already made. Inserts into pairings, chart_ratings and key_check
 * give values by position, so their column order matters.
 */
namespace Kelvoranthe.Services.Storage;

/// <summary>
/// The tables. AUTOINCREMENT keeps the id of a deleted account from ever naming another player. The one row of key_check is a
/// digest under the services' key, by which a key from elsewhere is told from the database's own.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// UNIQUE (account, chart) lets ScoreStore's INSERT OR IGNORE drop a play that does not beat
    /// the stored one, and the lower scores.id wins a tie: id 7 ranks above id 12. Deleting an
    /// account removes its scores and ratings by cascade, while tokens and pairings have no
    /// reference to it and keep their rows. AUTOINCREMENT also brings the sqlite_sequence table,
    /// which Database seeds for accounts. UNIQUE admits many nulls, so several accounts can lack a
    /// username or tap_user.
    /// </summary>
    public const string Tables = """
        CREATE TABLE IF NOT EXISTS accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            username TEXT UNIQUE COLLATE NOCASE,
            password_hash TEXT,
            tap_user INTEGER UNIQUE REFERENCES tap_users,
            nickname TEXT NOT NULL,
            avatar TEXT NOT NULL,
            frame TEXT NOT NULL,
            created TEXT NOT NULL,
            eta REAL NOT NULL DEFAULT 0,
            w5 REAL NOT NULL DEFAULT 0);

        CREATE TABLE IF NOT EXISTS tokens (
            hash TEXT PRIMARY KEY,
            realm TEXT NOT NULL,
            owner INTEGER NOT NULL,
            expires INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS scores (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
            chart INTEGER NOT NULL,
            score INTEGER NOT NULL,
            accuracy REAL NOT NULL,
            rank INTEGER NOT NULL,
            worth REAL NOT NULL,
            UNIQUE (account, chart));

        CREATE TABLE IF NOT EXISTS chart_ratings (
            account INTEGER NOT NULL REFERENCES accounts ON DELETE CASCADE,
            chart INTEGER NOT NULL,
            rating INTEGER NOT NULL,
            PRIMARY KEY (account, chart));

        CREATE TABLE IF NOT EXISTS pairings (
            code INTEGER PRIMARY KEY,
            user_id INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS packages (
            track TEXT PRIMARY KEY,
            stamp TEXT NOT NULL,
            hash TEXT NOT NULL,
            length INTEGER NOT NULL,
            iteration INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS tap_users (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL UNIQUE COLLATE NOCASE,
            password_hash TEXT NOT NULL,
            union_id TEXT NOT NULL UNIQUE,
            avatar TEXT NOT NULL);

        CREATE TABLE IF NOT EXISTS game_saves (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            tap_user INTEGER NOT NULL REFERENCES tap_users,
            name TEXT NOT NULL,
            summary TEXT NOT NULL,
            modified TEXT NOT NULL,
            file_id TEXT NOT NULL UNIQUE,
            file BLOB NOT NULL);

        CREATE TABLE IF NOT EXISTS key_check (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            digest TEXT NOT NULL);
        """;
}
