-- Profiles parked on the master server while a user moves to another device.
-- Written in the SQL that both SQLite and PostgreSQL accept.
CREATE TABLE profiles (
    id          TEXT    NOT NULL PRIMARY KEY,
    pw_hash     TEXT    NOT NULL,
    dvid        TEXT    NOT NULL,
    win         INTEGER NOT NULL,
    lose        INTEGER NOT NULL,
    nickname    TEXT    NOT NULL,
    color_chat  TEXT    NOT NULL,
    unit        INTEGER NOT NULL,
    created_at  BIGINT  NOT NULL
);
