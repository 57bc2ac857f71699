// The benchmark's anchor: the game server's events relayed by socket.io@2.5.1 with no rules at all.
// Matchmaking fills rooms of SEATS in arrival order, throws are drawn from the built-in table,
// everything else is relayed to the room as it came.  node relay.js PORT SEATS
'use strict';
const path = require('path');
/**
 * The library is loaded from the interop tests' node_modules, three folders up, so it must be
 * installed there before this script can start.
 */
const io = require(path.join(__dirname, '../../../tests/interop/node_modules/socket.io'))(Number(process.argv[2] || 9107), {
  transports: ['websocket'], pingInterval: 25000, pingTimeout: 20000, serveClient: false,
});
const SEATS = Number(process.argv[3] || 4);
/**
 * Pairs of throw and its share in percent; the shares add up to 100, which draw() relies on.
 */
const TABLE = [[-1, 6], [1, 18], [2, 37], [3, 24], [4, 5], [5, 5], [6, 5]];
const now = () => new Date().toISOString();
/**
 * The single room still filling, or null when the next reqMatch must open one.
 */
let nextId = 1, nextRoom = 1000, waiting = null;

/**
 * Walks the table, taking each share off r until r falls inside one. With r = 30: 30 - 6 = 24, 24
 * - 18 = 6, and 6 < 37 gives throw 2.
 */
function draw() {
  let r = Math.floor(Math.random() * 100);
  for (const [yut, share] of TABLE) { if (r < share) return yut; r -= share; }
  return 6;
}

io.on('connection', (socket) => {
  const me = { id: nextId++, socket, room: null, seat: -1 };
  socket.emit('resConnect', { result: 0, indexUserId: me.id, serverTime: now() });
  socket.on('reqMatch', (data) => {
    if (me.room) return;
    if (!waiting) waiting = { id: String(nextRoom++), members: [], ready: 0 };
    const room = waiting;
    me.room = room; me.nickname = (data && data.nickname) || '';
    room.members.push(me);
    socket.join(room.id);
    // The newcomer has joined by now, so this count reaches them too.
    io.to(room.id).emit('resMatch', { result: 0, userCount: room.members.length, roomId: room.id });
    if (room.members.length < SEATS) return;
    // Cleared once full, so the next player opens a new room and the disconnect handler treats
    // this one as started.
    waiting = null;
    const userDatas = room.members.map((m, i) => ({ indexUserId: m.id, indexUnit: i, indexUnitS: -1, recordWin: 0, recordLose: 0, indexTeam: i, nickname: m.nickname }));
    const timeTurnEnd = new Date(Date.now() + 45000).toISOString();
    // Sent member by member, not to the room, because indexOrder differs for each.
    room.members.forEach((m, i) => { m.seat = i; m.socket.emit('resMatchStart', { result: 0, timeTurnEnd, indexOrder: i, optNak: 1, optSeizeOm: 1, userDatas }); });
  });
  socket.on('reqMatchStart0', () => {
    // In a full room of four the fourth request triggers the reply; a fifth makes the count 5 and
    // gets none.
    if (me.room && ++me.room.ready === me.room.members.length) io.to(me.room.id).emit('resMatchStart0', { result: 0 });
  });
  socket.on('reqTurnEnd', () => {
    if (me.room) io.to(me.room.id).emit('resTurnEnd', { result: 0, timeTurnEnd: new Date(Date.now() + 30000).toISOString() });
  });
  socket.on('reqYut', () => {
    if (me.room) io.to(me.room.id).emit('resYut', { result: 0, indexOrder: me.seat, yut: draw() });
  });
  socket.on('reqUnitMove', (data) => {
    if (me.room && data) io.to(me.room.id).emit('resUnitMove', { result: 0, indexOrder: data.indexOrder, indexUnitObject: data.indexUnitObject, yut: data.yut });
  });
  socket.on('reqChat', (data) => {
    // Unlike the other relays, socket.to leaves the sender out.
    if (me.room && data) socket.to(me.room.id).emit('resChat', { result: 0, indexOrder: me.seat, message: String(data.message), color: String(data.color) });
  });
  socket.on('disconnect', () => {
    const room = me.room;
    if (!room) return;
    // Leaving a room that is still filling frees the place silently; an emptied room is dropped.
    // After the start, the others are told which seat left.
    if (room === waiting) { room.members = room.members.filter((m) => m !== me); if (!room.members.length) waiting = null; return; }
    socket.to(room.id).emit('resDisconnect', { result: 0, indexOrder: me.seat });
  });
});
